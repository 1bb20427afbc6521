/*
 * Draws a frame-rate label, a caption and a button whenever OnGui is called, and answers the
 * canvas's Jump button through OnJump. RenderDemo sets both public fields before it binds OnJump.
 * The two buttons emit into the same particle system, and a field left null is skipped.
 */
using System.Globalization;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Raylib.Demo;

/// <summary>The demo's immediate-mode GUI: a frame-rate label, a caption and a button that bursts the particles.</summary>
public sealed class DemoPanel : Behaviour, IGuiHandler
{
    /// <summary>The particle system the button bursts.</summary>
    public ParticleSystem? sparks;
    /// <summary>The label written by the canvas button.</summary>
    public Text? status;

    private readonly GuiStyle _fps = new() { alignment = TextAnchor.LowerRight, normal = new GuiStyleState { textColor = new Color(0f, 0f, 0.5f) } };
    private readonly GuiStyle _caption = new() { wordWrap = true };
    private int _clicks;
    private float _shown = -1f;
    private string _fpsText = "";

    /// <summary>Bound to the canvas button.</summary>
    public void OnJump()
    {
        _clicks++;
        if (status is not null) status.text = string.Create(CultureInfo.InvariantCulture, $"Jump pressed {_clicks}×");
        sparks?.Emit(60);
    }

    /// <inheritdoc/>
    public void OnGui(Gui gui)
    {
        float w = gui.Screen.width, h = gui.Screen.height;
        _fps.fontSize = (int)(h * 0.045f);
        float fps = Time.unscaledDeltaTime > 0f ? 1f / Time.unscaledDeltaTime : 0f;
        // Rebuilds the text only when the rate is at least 1 away from the number shown, which
        // avoids a new string every frame. Starting _shown at -1 lets even a first rate of 0 pass.
        if (MathF.Abs(fps - _shown) >= 1f)
        {
            _shown = MathF.Round(fps);
            _fpsText = string.Create(CultureInfo.InvariantCulture, $"{_shown:0.} fps");
        }
        gui.Label(new Rect(0, 0, w - 12, h - 8), _fpsText, _fps);
        gui.skin.button.fontSize = (int)(w * 0.014f);
        // Sits 16 units in from the right edge: at a width of 1000 the button spans 784 to 984.
        if (gui.Button(new Rect(w - w * 0.2f - 16, 16, w * 0.2f, h * 0.08f), "Burst\nsparks (GUI)")) sparks?.Emit(80);
        _caption.fontSize = (int)(h * 0.03f);
        gui.Label(new Rect(16, 12, w * 0.5f, 40), "Immediate GUI: Привет, мир — ÀÉÎÕÜ ß ñ", _caption);
    }
}
