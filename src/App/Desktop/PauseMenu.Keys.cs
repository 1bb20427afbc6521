/*
 * Moves the keys of actions that are not fixed. Choosing a row in DrawKeys calls BeginRebind,
 * which sets _capturing; while that is set and the screen is shown, PointerPhase hands input to
 * Capture and skips its own Esc and Start handling. Bindings change in place at once, and _dirty
 * makes LeaveSettings copy them into the settings and save them.
 */
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;

namespace Bladewalk.App.Desktop;

public sealed partial class PauseMenu
{
    /// <summary>
    /// Key.None is left out because Capture uses it to mean that no key went down.
    /// </summary>
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private static readonly GuiStyle Warning = new()
    {
        alignment = TextAnchor.MiddleCenter,
        wordWrap = true,
        normal = new GuiStyleState { textColor = new Color(1f, 0.55f, 0.45f) },
    };

    private readonly GuiStyle _keyRow = new() { alignment = TextAnchor.MiddleLeft };
    private string? _capturing;
    /// <summary>
    /// A refused key waiting for its second press; Holder is the id of the action that has it.
    /// While set, it also turns the notice to the Warning style.
    /// </summary>
    private (string Action, Key Key, string Holder)? _conflict;

    /// <summary>The line under the keys: what to press, or the conflict that a key would make.</summary>
    public string KeysNotice { get; private set; } = "";

    /// <summary>True while the Keys screen waits for the key of an action.</summary>
    public bool Capturing
    {
        get => _capturing is not null;
        private set
        {
            // Setting true does nothing, because a capture needs an action id, which BeginRebind
            // supplies.
            if (!value) _capturing = null;
        }
    }

    private void OpenKeys()
    {
        InKeys = true;
        _capturing = null;
        _conflict = null;
        KeysNotice = "Choose an action, then press its new key.";
    }

    /// <summary>Starts waiting for the new key of an action (as choosing its row does).</summary>
    public void BeginRebind(string action)
    {
        if (!World.Input.Bindings.Has(action)) return;
        // Must come before _capturing is set, since OpenKeys clears it and writes its own notice.
        if (!InKeys) OpenKeys();
        _capturing = action;
        _conflict = null;
        KeysNotice = $"Press the new key for {NameOf(action)} (Esc keeps {KeyNames.Of(World.Input.Bindings.KeyOf(action))}).";
    }

    /// <summary>
    /// Takes the first key that goes down as the action's new key. Esc (or the gamepad's east button)
    /// keeps the old one. A key another action holds is not taken: the conflict is shown, and the same
    /// key pressed again trades the two actions' keys.
    /// </summary>
    private void Capture(InputState input)
    {
        // Tested before the key scan, so Esc cancels and is never taken as the new key.
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East))
        {
            _capturing = null;
            _conflict = null;
            KeysNotice = "Kept as it was.";
            return;
        }
        Key pressed = Key.None;
        foreach (Key k in AllKeys)
            if (input.GetKeyDown(k)) { pressed = k; break; }
        // With no key down, the capture and any conflict stay, so the second press can come many
        // frames later.
        if (pressed == Key.None) return;
        string action = _capturing!;
        InputBindings bindings = input.Bindings;
        // If E is held by another action, the first E records the conflict below and the second E
        // lands here and trades. Pressing F instead falls through to TryRebind as a fresh choice.
        if (_conflict is { } c && c.Action == action && c.Key == pressed)
        {
            bindings.Swap(action, c.Holder);
            KeysNotice = $"{NameOf(action)} is now {KeyNames.Of(pressed)}; {NameOf(c.Holder)} is now {KeyNames.Of(bindings.KeyOf(c.Holder))}.";
            Done();
            return;
        }
        if (bindings.TryRebind(action, pressed, out InputActionInfo? holder))
        {
            KeysNotice = $"{NameOf(action)} is now {KeyNames.Of(pressed)}.";
            Done();
            return;
        }
        // No trade is offered here. Dropping the earlier conflict means its key needs two presses
        // again, while _capturing stays set for the next try.
        if (holder is null || holder.Fixed)
        {
            _conflict = null;
            KeysNotice = $"{KeyNames.Of(pressed)} is {(holder is null ? "not free" : holder.Name)} and stays so: press another key for {NameOf(action)}.";
            return;
        }
        _conflict = (action, pressed, holder.Id);
        KeysNotice = $"{KeyNames.Of(pressed)} is already {holder.Name}: press {KeyNames.Of(pressed)} again to trade their keys, or another key.";

        void Done()
        {
            _capturing = null;
            _conflict = null;
            _dirty = true;
        }
    }

    private void DrawKeys(Gui gui)
    {
        float w = gui.Screen.width, h = gui.Screen.height;
        gui.Box(new Rect(0, 0, w, h), "", Dim);
        var actions = World.Input.Bindings.Actions.Where(a => !a.Fixed).ToList();
        // Rounds up, so 7 actions give 4 rows on the left and 3 on the right.
        int perColumn = (actions.Count + 1) / 2;
        // Rows of the taller column, the title, the notice (1.4 rows) and the buttons, with gaps of 0.22 rows.
        float pw = MathF.Min(1100f, w * 0.94f), rh = MathF.Max(14f, MathF.Min(h * 0.05f, h * 0.94f / ((perColumn + 3.4f) * 1.22f + 0.22f)));
        // At a height of 720, 7 rows keep rh at 36 (5% of the height), while 15 rows shrink it to
        // about 29.9.
        float gap = rh * 0.22f, ph = (perColumn + 3.4f) * (rh + gap) + 2f * gap;
        float x = (w - pw) * 0.5f, y = (h - ph) * 0.5f;
        gui.Box(new Rect(x, y, pw, ph), "", Panel);
        _title.fontSize = (int)(rh * 0.75f);
        _keyRow.fontSize = (int)(rh * 0.5f);
        Warning.fontSize = (int)(rh * 0.5f);
        var button = new GuiStyle(gui.skin.button) { fontSize = (int)(rh * 0.5f), alignment = TextAnchor.MiddleLeft, padding = rh * 0.3f };
        gui.Label(new Rect(x, y + gap, pw, rh), "Keys", _title);
        float colW = (pw - 3 * gap) * 0.5f;
        for (int i = 0; i < actions.Count; i++)
        {
            InputActionInfo a = actions[i];
            // Fills the left column first: with 4 per column, i = 5 gives column 1, row 1. The row
            // + 1 below leaves room for the title.
            int col = i / perColumn, row = i % perColumn;
            var r = new Rect(x + gap + col * (colW + gap), y + gap + (row + 1) * (rh + gap), colW, rh);
            bool waiting = _capturing == a.Id;
            string key = waiting ? "…" : KeyNames.Of(World.Input.Bindings.KeyOf(a.Id));
            if (gui.Button(r, a.Name, button)) BeginRebind(a.Id);
            gui.Label(new Rect(r.x + r.width * 0.7f, r.y, r.width * 0.3f - gap, r.height), key, _keyRow);
        }
        float by = y + gap + (perColumn + 1) * (rh + gap);
        gui.Label(new Rect(x + gap, by, pw - 2 * gap, rh * 1.4f), KeysNotice, _conflict is null ? _keyRow : Warning);
        by += rh * 1.4f + gap;
        float bw = (pw - 3 * gap) * 0.5f;
        var centred = new GuiStyle(button) { alignment = TextAnchor.MiddleCenter };
        if (gui.Button(new Rect(x + gap, by, bw, rh), "Default keys", centred))
        {
            World.Input.Bindings.ResetToDefaults();
            _dirty = true;
            KeysNotice = "Every key is back where it started.";
        }
        // Returns to the settings screen without saving; LeaveSettings does that later. A capture
        // still waiting reads no keys once InKeys is false, and OpenKeys clears it.
        if (gui.Button(new Rect(x + 2 * gap + bw, by, bw, rh), "Back", centred)) InKeys = false;
    }

    private string NameOf(string action)
    {
        foreach (InputActionInfo a in World.Input.Bindings.Actions)
            if (a.Id == action) return a.Name;
        // An id without a matching action is shown as it is.
        return action;
    }
}
