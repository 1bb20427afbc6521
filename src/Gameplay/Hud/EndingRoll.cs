using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Gameplay.Hud;

/// <summary>
/// The ending: "THE END" comes up, the credits roll over the scene, then the title screen loads.
/// Space, Enter, a click or a touch skip to the title once the words have been up a moment. The game
/// was already cleared by the last level's end control, so nothing is written here.
/// </summary>
public sealed class EndingRoll : Behaviour, IGuiHandler
{
    /// <summary>The big words.</summary>
    public string title = "THE END";

    /// <summary>The line under them.</summary>
    public string subtitle = "";

    /// <summary>The credits, one line each; an empty line is a gap, a line ending in ':' a heading.</summary>
    public List<string> credits = new();

    /// <summary>Seconds the title stands alone before the credits start to roll.</summary>
    public float titleSeconds = 3f;

    /// <summary>Seconds from the start until the title screen loads.</summary>
    public float seconds = 16f;

    /// <summary>Seconds before a key or click may skip.</summary>
    public float skipAfter = 1.5f;

    /// <summary>An object turned slowly while the ending plays (the crown), or none.</summary>
    public Transform? showpiece;

    private readonly GuiStyle _big = new() { alignment = TextAnchor.MiddleCenter };
    private readonly GuiStyle _text = new() { alignment = TextAnchor.MiddleCenter };
    private readonly GuiStyle _shade = new();
    private string[] _lines = [];
    private bool[] _headings = [];
    private float _t;
    private int raz;

    /// <summary>Seconds the ending has played.</summary>
    public float Elapsed => _t;

    public override void Start()
    {
        _lines = new string[credits.Count];
        _headings = new bool[credits.Count];
        for (int i = 0; i < credits.Count; i++)
        {
            _headings[i] = credits[i].EndsWith(':');
            _lines[i] = _headings[i] ? credits[i].TrimEnd(':').ToUpperInvariant() : credits[i];
        }
    }

    public override void Update()
    {
        _t += world.Time.deltaTime;
        if (showpiece != null) showpiece.Rotate(0f, 30f * world.Time.deltaTime, 0f);
        InputState input = world.Input;
        bool skip = _t >= skipAfter && !input.GameInputBlocked
            && (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || input.GetMouseButtonDown(0) || input.TouchCount > 0);
        if (raz == 0 && (skip || _t >= seconds))
        {
            world.Scenes.LoadScene(SceneIndex.Start);
            raz++;
        }
    }

    public void OnGui(Gui gui)
    {
        GuiScreen screen = gui.Screen;
        float w = screen.width, h = screen.height, u = MathF.Max(0.6f, h / 720f);
        _shade.normal.background = new Color(0.02f, 0.02f, 0.05f, 0.45f);
        gui.Box(new Rect(0f, 0f, w, h), "", _shade);

        // The title fades in, then rises to the top as the credits come up beneath it.
        float fadeIn = System.Math.Clamp(_t / 1.2f, 0f, 1f);
        float rise = System.Math.Clamp((_t - titleSeconds) / 1.5f, 0f, 1f);
        float titleY = h * (0.36f - 0.24f * rise);
        _big.fontSize = (int)(96f * u);
        _big.normal.textColor = new Color(1f, 0.84f, 0.38f, fadeIn);
        gui.Label(new Rect(0f, titleY - 60f * u, w, 120f * u), title, _big);
        if (subtitle.Length > 0)
        {
            _text.fontSize = (int)(26f * u);
            _text.normal.textColor = new Color(1f, 0.96f, 0.88f, fadeIn);
            gui.Label(new Rect(0f, titleY + 60f * u, w, 40f * u), subtitle, _text);
        }

        float roll = _t - titleSeconds;
        if (roll <= 0f) return;
        float lineH = 38f * u, top = h * 0.3f;
        float y = h - roll * 55f * u;
        for (int i = 0; i < _lines.Length; i++, y += lineH)
        {
            if (y < top - lineH || y > h) continue;
            bool heading = _headings[i];
            float edge = System.Math.Clamp(System.Math.Min((y - top) / (lineH * 2f), (h - y) / (lineH * 2f)), 0f, 1f);
            _text.fontSize = (int)((heading ? 22f : 28f) * u);
            _text.normal.textColor = heading ? new Color(1f, 0.8f, 0.4f, edge) : new Color(1f, 1f, 1f, edge);
            gui.Label(new Rect(0f, y, w, lineH), _lines[i], _text);
        }
    }
}
