using System.Globalization;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.UI;

namespace Bladewalk.App.Desktop;

/// <summary>
/// The desktop pause menu, drawn with the immediate-mode GUI over the game: Esc opens it (unless the
/// scene's <see cref="PauseMenuSettings"/> say otherwise or it holds an active <see cref="PauseMenuOptOut"/>), which stops game time (time scale 0) and
/// blocks game input (<see cref="InputState.GameInputBlocked"/>: no keys or pointers reach the game's
/// widgets, objects and scripts); Esc or Resume closes it. The Esc that closes it still counts as the
/// menu's: the block lasts to the end of that frame. It offers Resume,
/// Settings (resolution, full screen, vsync, master volume, look sensitivity, and the Keys screen where
/// each action's key is moved: changes apply at once and are saved when leaving the settings), Quit to
/// menu (loads <see cref="StartScene"/>) and Quit. The gamepad's Start works as Esc and its east button
/// goes back a screen; the arrow keys, d-pad and Enter or the south button move between the buttons and
/// press them (<see cref="Gui.BeginFocusGroup"/>).
/// </summary>
public sealed partial class PauseMenu : EngineSystem, IGuiOverlay
{
    private static readonly (int W, int H)[] Resolutions = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];

    private readonly GameSettings _settings;
    private readonly Action<GameSettings>? _apply;
    private readonly Action<GameSettings>? _save;
    private readonly GuiStyle _title = new() { alignment = TextAnchor.MiddleCenter };
    private readonly GuiStyle _row = new() { alignment = TextAnchor.MiddleLeft };
    private float _timeScale = 1f;
    private bool _dirty;
    private bool _holdBlock;
    private string _resolution = "", _volume = "", _sensitivity = "";
    private string _musicVolume = "", _effectsVolume = "";

    /// <summary>Creates the menu for a world and adds it to the world's GUI.</summary>
    /// <param name="world">The world.</param>
    /// <param name="settings">The player's settings, edited in place.</param>
    /// <param name="apply">Applies changed settings (window size, full screen, vsync, volume, sensitivity).</param>
    /// <param name="save">Saves the settings (called when leaving the settings screen after a change).</param>
    public PauseMenu(World world, GameSettings settings, Action<GameSettings>? apply = null, Action<GameSettings>? save = null) : base(world)
    {
        _settings = settings;
        _apply = apply;
        _save = save;
        world.Gui.AddOverlay(this);
        // The event system must exist before a frame runs: systems cannot be added while they run.
        _ = world.Ui;
        RefreshTexts();
    }

    /// <summary>Build index that "Quit to menu" loads.</summary>
    public int StartScene { get; set; }

    /// <summary>True while the menu is shown.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>True while the settings screen (or its Keys screen) is shown.</summary>
    public bool InSettings { get; private set; }

    /// <summary>True while the Keys screen of the settings is shown.</summary>
    public bool InKeys { get; private set; }

    /// <summary>Opens the menu (pauses the game).</summary>
    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        InSettings = false;
        _timeScale = World.Time.timeScale;
        World.Time.timeScale = 0f;
        World.Input.SetGameInputBlock(this, true);
    }

    /// <summary>Closes the menu (resumes the game).</summary>
    public void Close()
    {
        if (!IsOpen) return;
        LeaveSettings();
        IsOpen = false;
        World.Time.timeScale = _timeScale;
        if (!_holdBlock) World.Input.SetGameInputBlock(this, false);
    }

    /// <summary>Before the event system, so a block set or lifted here holds for the whole frame.</summary>
    public override int Order => -60;

    /// <inheritdoc/>
    public override void PointerPhase()
    {
        if (_holdBlock)
        {
            _holdBlock = false;
            if (!IsOpen) World.Input.SetGameInputBlock(this, false);
        }
        InputState input = World.Input;
        if (InKeys && Capturing)
        {
            Capture(input);
            return;
        }
        bool escape = input.GetKeyDown(Key.Escape), start = input.GetGamepadButtonDown(GamepadButton.Start);
        bool back = escape || (IsOpen && input.GetGamepadButtonDown(GamepadButton.East));
        if (!back && !start) return;
        if (InKeys && !start) InKeys = false;
        else if (InSettings && !start) LeaveSettings();
        else if (IsOpen)
        {
            _holdBlock = true;
            Close();
        }
        else if (World.SceneSettings.Get<PauseMenuSettings>().escapeOpensMenu && World.FindObjectOfType<PauseMenuOptOut>() is null) Open();
    }

    /// <inheritdoc/>
    public override void SceneUnloaded()
    {
        Close();
        _holdBlock = false;
        World.Input.SetGameInputBlock(this, false);
    }

    /// <inheritdoc/>
    public void OnGui(Gui gui)
    {
        if (IsOpen) Draw(gui);
    }

    private void Draw(Gui gui)
    {
        gui.BeginFocusGroup(this, InKeys ? 2 : InSettings ? 1 : 0);
        try
        {
            if (InKeys) DrawKeys(gui);
            else DrawScreen(gui);
        }
        finally
        {
            gui.EndFocusGroup();
        }
    }

    private void DrawScreen(Gui gui)
    {
        float w = gui.Screen.width, h = gui.Screen.height;
        gui.Box(new Rect(0, 0, w, h), "", Dim);
        // Rows grow with the window's height; the panel grows with them so the text keeps fitting.
        float bh = MathF.Max(36f, h * 0.065f), pw = MathF.Min(w * 0.9f, MathF.Max(560f, bh * 12f)), gap = bh * 0.3f;
        int rows = InSettings ? 11 : 5;
        float ph = rows * (bh + gap) + gap;
        float x = (w - pw) * 0.5f, y = (h - ph) * 0.5f;
        gui.Box(new Rect(x, y, pw, ph), "", Panel);
        int font = (int)(bh * 0.45f);
        _title.fontSize = (int)(bh * 0.6f);
        _row.fontSize = font;
        var button = new GuiStyle(gui.skin.button) { fontSize = font };
        float cy = y + gap;
        Rect Next() { var r = new Rect(x + gap, cy, pw - 2 * gap, bh); cy += bh + gap; return r; }

        if (!InSettings)
        {
            gui.Label(Next(), "Paused", _title);
            if (gui.Button(Next(), "Resume", button)) Close();
            if (gui.Button(Next(), "Settings", button)) InSettings = true;
            if (gui.Button(Next(), "Quit to menu", button))
            {
                Close();
                World.Scenes.LoadScene(StartScene);
            }
            if (gui.Button(Next(), "Quit", button)) World.Quit.Quit("Quit was chosen in the pause menu");
            return;
        }

        gui.Label(Next(), "Settings", _title);
        Rect r = Next();
        if (Stepper(gui, r, "Resolution", _resolution, button, out int step))
        {
            int i = -1;
            for (int k = 0; k < Resolutions.Length; k++)
                if (Resolutions[k].W == _settings.Width && Resolutions[k].H == _settings.Height) i = k;
            i = i < 0 ? 0 : (i + step + Resolutions.Length) % Resolutions.Length;
            _settings.Width = Resolutions[i].W;
            _settings.Height = Resolutions[i].H;
            Changed();
        }
        if (Stepper(gui, Next(), "Full screen", _settings.Fullscreen ? "On" : "Off", button, out _))
        {
            _settings.Fullscreen = !_settings.Fullscreen;
            Changed();
        }
        if (Stepper(gui, Next(), "Vertical sync", _settings.VSync ? "On" : "Off", button, out _))
        {
            _settings.VSync = !_settings.VSync;
            Changed();
        }
        if (Stepper(gui, Next(), "Master volume", _volume, button, out step))
        {
            _settings.MasterVolume = MathF.Round(_settings.MasterVolume * 10f + step) / 10f;
            Changed();
        }
        if (Stepper(gui, Next(), "Music volume", _musicVolume, button, out step))
        {
            _settings.MusicVolume = MathF.Round(_settings.MusicVolume * 10f + step) / 10f;
            Changed();
        }
        if (Stepper(gui, Next(), "Effects volume", _effectsVolume, button, out step))
        {
            _settings.EffectsVolume = MathF.Round(_settings.EffectsVolume * 10f + step) / 10f;
            Changed();
        }
        if (Stepper(gui, Next(), "Look sensitivity", _sensitivity, button, out step))
        {
            _settings.LookSensitivity = MathF.Round((_settings.LookSensitivity + step * 0.1f) * 10f) / 10f;
            Changed();
        }
        if (Stepper(gui, Next(), "Shadows", ShadowNames[(int)_settings.Shadows], button, out step))
        {
            _settings.Shadows = (ShadowMode)(((int)_settings.Shadows + step + ShadowNames.Length) % ShadowNames.Length);
            Changed();
        }
        if (gui.Button(Next(), "Keys…", button)) OpenKeys();
        if (gui.Button(Next(), "Back", button)) LeaveSettings();
    }

    /// <summary>The shadow modes as the settings screen names them, in <see cref="ShadowMode"/> order.</summary>
    private static readonly string[] ShadowNames = ["Off", "Blob", "Shadow map"];

    /// <summary>The minus buttons' caption: an en dash, which every font the window loads draws (U+2212 is not among them).</summary>
    private const string Minus = "\u2013";

    private static readonly GuiStyle Panel = new() { normal = new GuiStyleState { background = new Color(0.1f, 0.11f, 0.14f, 0.94f) } };

    private static readonly GuiStyle Dim = new() { normal = new GuiStyleState { background = new Color(0f, 0f, 0f, 0.45f) } };

    /// <summary>A row: name, value, and – / + buttons; true (with the step) when one was clicked.</summary>
    private bool Stepper(Gui gui, Rect r, string name, string value, GuiStyle button, out int step)
    {
        step = 0;
        float bw = r.height * 1.2f;
        gui.Label(new Rect(r.x, r.y, r.width * 0.5f, r.height), name, _row);
        gui.Label(new Rect(r.x + r.width * 0.5f, r.y, r.width * 0.5f - 2 * bw - 8, r.height), value, _row);
        if (gui.Button(new Rect(r.xMax - 2 * bw - 4, r.y, bw, r.height), Minus, button)) step = -1;
        if (gui.Button(new Rect(r.xMax - bw, r.y, bw, r.height), "+", button)) step = 1;
        return step != 0;
    }

    private void Changed()
    {
        _dirty = true;
        RefreshTexts();
        _apply?.Invoke(_settings);
    }

    private void LeaveSettings()
    {
        InSettings = false;
        InKeys = false;
        Capturing = false;
        if (!_dirty) return;
        _dirty = false;
        _settings.TakeBindings(World.Input.Bindings);
        _save?.Invoke(_settings);
    }

    private void RefreshTexts()
    {
        _resolution = string.Create(CultureInfo.InvariantCulture, $"{_settings.Width} × {_settings.Height}");
        _volume = string.Create(CultureInfo.InvariantCulture, $"{_settings.MasterVolume * 100f:0}%");
        _musicVolume = string.Create(CultureInfo.InvariantCulture, $"{_settings.MusicVolume * 100f:0}%");
        _effectsVolume = string.Create(CultureInfo.InvariantCulture, $"{_settings.EffectsVolume * 100f:0}%");
        _sensitivity = string.Create(CultureInfo.InvariantCulture, $"{_settings.LookSensitivity:0.0}");
    }
}
