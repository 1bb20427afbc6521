using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

/// <summary>
/// The fade between scenes, for every scene alike. It only draws: a scene still loads at the end of
/// the frame that asked for it, so no rule's timing moves. When the backend kept the picture of that
/// frame (<see cref="ISceneChangePicture"/>, a window), the new scene's first <see cref="OutSeconds"/>
/// show the old scene going dark to the cover over it, and then the new scene comes out of the cover over
/// <see cref="InAfterOutSeconds"/>. Without a kept picture (headless) the frame that asks for a load is
/// darkened and the new scene comes out of a full cover over <see cref="InSeconds"/>. Times are unscaled.
/// The cover is black unless the game asks for another colour for the next scene
/// (<see cref="CoverNextWith"/>, say red after the player was caught). The world's UI system owns one;
/// it draws under the ads and menus, which add their overlays later.
/// </summary>
public sealed class SceneFade : IGuiOverlay
{
    /// <summary>Seconds a new scene takes to come out of the cover when no picture of the old one was kept.</summary>
    public const float InSeconds = 0.45f;

    /// <summary>Seconds the kept picture of the old scene takes to go dark to the cover.</summary>
    public const float OutSeconds = 0.25f;

    /// <summary>Seconds the new scene then takes to come out of the cover.</summary>
    public const float InAfterOutSeconds = 0.35f;

    /// <summary>How dark the frame that asks for a load is drawn when no picture of it is kept (0 clear, 1 covered).</summary>
    public const float OutAlpha = 0.55f;

    private readonly World _world;
    private readonly GuiStyle _style = new();
    private int _seenLoads;
    private float _elapsed = InSeconds;
    private bool _fromOldScene;
    private Color _cover = Color.black;
    private Color? _next;

    internal SceneFade(World world, Gui gui)
    {
        _world = world;
        gui.AddOverlay(this);
    }

    /// <summary>How much of the scene now loaded the fade hides in this frame (0 clear, 1 hidden).</summary>
    public float Alpha { get; private set; }

    /// <summary>How opaque the cover is drawn in this frame: over the old scene's picture while that shows, else <see cref="Alpha"/>.</summary>
    public float CoverAlpha { get; private set; }

    /// <summary>True while the picture of the old scene is drawn, going dark, over the new one.</summary>
    public bool ShowsOldScene { get; private set; }

    /// <summary>The colour the cover is drawn in this frame.</summary>
    public Color Cover => _cover;

    /// <summary>The next scene that loads comes up out of this colour instead of black (once).</summary>
    public void CoverNextWith(Color color) => _next = color;

    /// <inheritdoc/>
    public void OnGui(Gui gui)
    {
        var pictures = _world.Rendering.Backend as ISceneChangePicture;
        int loads = _world.Scenes.LoadCount;
        if (loads != _seenLoads)
        {
            _seenLoads = loads;
            // The frame that holds the load's hitch does not count, so the fade is seen whole.
            _elapsed = 0f;
            _fromOldScene = pictures is { HasOldScenePicture: true };
            _cover = _next ?? Color.black;
            _next = null;
        }
        else
        {
            _elapsed += _world.Time.unscaledDeltaTime;
        }
        Advance(pictures is { KeepsScenePictures: true });
        if (ShowsOldScene) pictures!.DrawOldScenePicture(gui.Commands.Count);
        if (CoverAlpha <= 0.003f) return;
        _style.normal.background = _cover.WithAlpha(CoverAlpha);
        GuiScreen screen = gui.Screen;
        gui.Box(new Rect(0f, 0f, screen.width, screen.height), "", _style);
    }

    private void Advance(bool pictureWillBeKept)
    {
        ShowsOldScene = _fromOldScene && _elapsed < OutSeconds;
        if (ShowsOldScene)
        {
            float o = _elapsed / OutSeconds;
            Alpha = 1f;
            // Eased out, so the old scene answers at once and settles into the cover.
            CoverAlpha = 1f - (1f - o) * (1f - o);
            return;
        }
        float t = _fromOldScene
            ? System.Math.Clamp((_elapsed - OutSeconds) / InAfterOutSeconds, 0f, 1f)
            : System.Math.Clamp(_elapsed / InSeconds, 0f, 1f);
        // Eased, so the scene is readable well before the cover has fully gone.
        Alpha = (1f - t) * (1f - t);
        // A kept picture of this frame starts the fade next frame, clear; without one this frame is its only look.
        if (_world.Scenes.PendingLoad is not null && !pictureWillBeKept) Alpha = System.Math.Max(Alpha, OutAlpha);
        CoverAlpha = Alpha;
    }
}
