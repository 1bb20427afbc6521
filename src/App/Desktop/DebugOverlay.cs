using System.Globalization;
using System.Text;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;

namespace Bladewalk.App.Desktop;

/// <summary>
/// The F3 debug overlay: frames per second, frame time (median and 99th percentile over the last
/// 240 frames), object and rigid-body counts, the last frame's draws, triangles, vertices and
/// fog-hidden renderers, the scene index and name, and the progress keys. The
/// text is rebuilt four times a second, and only while shown. It sits at the left edge a quarter of
/// the way down, below the levels' title plates and above the on-screen stick (the corners belong to
/// the scenes' own panels), moved up only when a tall list of keys would run off the bottom.
/// </summary>
public sealed class DebugOverlay : IGuiOverlay
{
    private const int Window = 240;
    private readonly World _world;
    private readonly float[] _times = new float[Window];
    private readonly float[] _sorted = new float[Window];
    private readonly StringBuilder _sb = new();
    private readonly GuiStyle _style = new()
    {
        alignment = TextAnchor.UpperLeft,
        fontSize = 15,
        normal = new GuiStyleState { textColor = new Color(0.9f, 1f, 0.9f), background = new Color(0f, 0f, 0f, 0.6f) },
    };
    private int _count, _next;
    private float _sinceText = 1f;
    private string _text = "";

    /// <summary>Creates the overlay and adds it to the world's GUI (hidden until <see cref="Visible"/>).</summary>
    /// <param name="world">The world.</param>
    /// <param name="bodyCount">Counts the rigid bodies (the physics system's), or null.</param>
    public DebugOverlay(World world, Func<int>? bodyCount = null)
    {
        _world = world;
        BodyCount = bodyCount;
        world.Gui.AddOverlay(this);
    }

    /// <summary>Whether the overlay is drawn.</summary>
    public bool Visible { get; set; }

    /// <summary>Counts rigid bodies for the overlay.</summary>
    public Func<int>? BodyCount { get; set; }

    /// <summary>The text shown (updated while visible).</summary>
    public string Text => _text;

    /// <inheritdoc/>
    public void OnGui(Gui gui)
    {
        float dt = _world.Time.unscaledDeltaTime;
        _times[_next] = dt;
        _next = (_next + 1) % Window;
        if (_count < Window) _count++;
        if (!Visible) return;
        _sinceText += dt;
        if (_sinceText >= 0.25f)
        {
            _sinceText = 0f;
            Rebuild();
        }
        int lines = 1;
        foreach (char c in _text) if (c == '\n') lines++;
        gui.Box(Placement(gui.Screen.height, lines), _text, _style);
    }

    /// <summary>The overlay's rectangle (GUI pixels, top-left origin) on a screen of that height for that many lines.</summary>
    public static Rect Placement(float screenHeight, int lines)
    {
        const float Margin = 8f;
        float height = 12 + lines * 19;
        float top = MathF.Round(screenHeight * TopFraction);
        top = MathF.Max(Margin, MathF.Min(top, screenHeight - height - Margin));
        return new Rect(Margin, top, 430, height);
    }

    /// <summary>Where the overlay's top edge sits, as a fraction of the screen's height from the top.</summary>
    public const float TopFraction = 0.26f;

    private void Rebuild()
    {
        Array.Copy(_times, _sorted, _count);
        Array.Sort(_sorted, 0, _count);
        float p50 = _count > 0 ? _sorted[(_count - 1) / 2] : 0f;
        float p99 = _count > 0 ? _sorted[System.Math.Min(_count - 1, (int)(_count * 0.99f))] : 0f;
        float mean = 0f;
        for (int i = 0; i < _count; i++) mean += _times[i];
        mean = _count > 0 ? mean / _count : 0f;
        var inv = CultureInfo.InvariantCulture;
        _sb.Clear();
        _sb.Append(inv, $"{(mean > 0 ? 1f / mean : 0f):0} fps   frame {p50 * 1000f:0.0} ms (p50)  {p99 * 1000f:0.0} ms (p99)\n");
        _sb.Append(inv, $"objects {_world.ObjectCount}   bodies {BodyCount?.Invoke().ToString(inv) ?? "-"}   renderers {_world.Rendering.Renderers.Count}\n");
        RenderStats drawn = _world.Rendering.LastFrame;
        _sb.Append(inv, $"draws {drawn.Draws}   triangles {drawn.Triangles}   vertices {drawn.Vertices}   fogged {drawn.FogCulled}\n");
        _sb.Append(inv, $"scene {_world.Scenes.ActiveSceneIndex} {_world.Scenes.ActiveSceneName}   time scale {_world.Time.timeScale:0.##}");
        foreach (var (key, value) in _world.Store.Values) _sb.Append(inv, $"\n{key} = {value}");
        _text = _sb.ToString();
    }
}
