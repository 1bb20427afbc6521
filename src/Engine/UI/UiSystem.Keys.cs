using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<ActionKey> _actionKeys = new();
    private readonly List<KeyHint> _hints = new();

    /// <summary>
    /// The key hints of the shown controls that carry an <see cref="ActionKey"/>, rebuilt before each
    /// frame is drawn: widgets by their rectangle, scene objects by where the main camera shows them.
    /// </summary>
    public IReadOnlyList<KeyHint> KeyHints => _hints;

    /// <summary>
    /// True while the right mouse button looks around instead of pressing: its downs reach no widget
    /// (a look pad sets this; scenes that use the right button for themselves have none).
    /// </summary>
    public bool RightButtonLooks { get; set; }

    /// <summary>
    /// Where to draw the keys' focus on the screen (pixels, origin bottom-left), or null for none: set
    /// each frame by a <see cref="FocusNavigator"/> while the keyboard or a gamepad is in use.
    /// </summary>
    public Rect? FocusRect { get; set; }

    /// <summary>True while the keyboard or a gamepad drives the game: the on-screen controls fade to an outline.</summary>
    public bool ControlsFaded => World.Input.LastDevice != InputDevice.Pointer;

    /// <summary>
    /// True when a widget draws faded now: while <see cref="ControlsFaded"/>, an on-screen stick, and
    /// the widgets of a control whose <see cref="ActionKey"/> fades (on its object or the one above).
    /// </summary>
    public bool IsFaded(Graphic g)
    {
        if (!ControlsFaded) return false;
        if (g is Joystick) return true;
        if (g.GetComponent<ActionKey>() is { fades: true }) return true;
        return g.transform.parent?.gameObject.GetComponent<ActionKey>() is { fades: true };
    }

    internal void Add(ActionKey k) => _actionKeys.Add(k);

    internal void Remove(ActionKey k) => _actionKeys.Remove(k);

    private void TickActionKeys(InputState input)
    {
        for (int i = 0; i < _actionKeys.Count; i++)
            if (!_actionKeys[i].IsDestroyed) _actionKeys[i].Tick(input);
    }

    private void RebuildHints()
    {
        _hints.Clear();
        Camera? cam = null;
        bool camLooked = false;
        for (int i = 0; i < _actionKeys.Count; i++)
        {
            ActionKey k = _actionKeys[i];
            if (k.IsDestroyed || !k.isActiveAndEnabled || k.gameObject.IsTemplate) continue;
            string text = k.HintText;
            if (text.Length == 0) continue;
            if (k.GetComponent<Graphic>() is { } g)
            {
                if (g.IsShown && g.canvas is not null) _hints.Add(new KeyHint(g.ScreenRect, text));
                continue;
            }
            if (!camLooked)
            {
                cam = World.Rendering.MainCamera;
                camLooked = true;
            }
            if (cam is not null && SceneRect(cam, k.transform) is { } r) _hints.Add(new KeyHint(r, text));
        }
    }

    /// <summary>The square a scene control covers on the screen, from its position and width; null behind the camera.</summary>
    internal static Rect? SceneRect(Camera cam, Transform t)
    {
        Vec3 c = cam.WorldToScreenPoint(t.position);
        if (c.Z <= 0f) return null;
        Vec3 edge = cam.WorldToScreenPoint(t.position + cam.transform.right * (0.6f * t.lossyScale.X));
        float radius = MathF.Max(8f, MathF.Abs(edge.X - c.X));
        return new Rect(c.X - radius, c.Y - radius, 2f * radius, 2f * radius);
    }
}
