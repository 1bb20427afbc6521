using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

/// <summary>
/// The fade between scenes, for every scene alike. It only draws: a scene still loads at the end of
/// the frame that asked for it, so no rule's timing moves. The frame that asks for a load is darkened
/// (the old scene's last look), and each newly loaded scene comes up out of a full cover that clears
/// over <see cref="InSeconds"/> of unscaled time. The cover is black unless the game asks for another
/// colour for the next scene (<see cref="CoverNextWith"/>, say red after the player was caught). The
/// world's UI system owns one; it draws under the ads and menus, which add their overlays later.
/// </summary>
public sealed class SceneFade : IGuiOverlay
{
    /// <summary>Seconds a new scene takes to come out of the cover.</summary>
    public const float InSeconds = 0.45f;

    /// <summary>How dark the frame that asks for a load is drawn (0 clear, 1 covered).</summary>
    public const float OutAlpha = 0.55f;

    private readonly World _world;
    private readonly GuiStyle _style = new();
    private int _seenLoads;
    private float _elapsed = InSeconds;
    private Color _cover = Color.black;
    private Color? _next;

    internal SceneFade(World world, Gui gui)
    {
        _world = world;
        gui.AddOverlay(this);
    }

    /// <summary>How much of the screen the cover hides in this frame (0 clear, 1 covered).</summary>
    public float Alpha { get; private set; }

    /// <summary>The colour the cover is drawn in this frame.</summary>
    public Color Cover => _cover;

    /// <summary>The next scene that loads comes up out of this colour instead of black (once).</summary>
    public void CoverNextWith(Color color) => _next = color;

    /// <inheritdoc/>
    public void OnGui(Gui gui)
    {
        int loads = _world.Scenes.LoadCount;
        if (loads != _seenLoads)
        {
            _seenLoads = loads;
            _elapsed = 0f;
            _cover = _next ?? Color.black;
            _next = null;
        }
        else
        {
            _elapsed += _world.Time.unscaledDeltaTime;
        }
        float t = System.Math.Clamp(_elapsed / InSeconds, 0f, 1f);
        // Eased, so the scene is readable well before the cover has fully gone.
        Alpha = (1f - t) * (1f - t);
        if (_world.Scenes.PendingLoad is not null) Alpha = System.Math.Max(Alpha, OutAlpha);
        if (Alpha <= 0.003f) return;
        _style.normal.background = _cover.WithAlpha(Alpha);
        GuiScreen screen = gui.Screen;
        gui.Box(new Rect(0f, 0f, screen.width, screen.height), "", _style);
    }
}
