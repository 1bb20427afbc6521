namespace Bladewalk.Engine.Input;

/// <summary>
/// The game's named actions and the key and gamepad button each one answers to. The game defines its
/// actions once (<see cref="Define"/>) with their default key; the player may move an action to
/// another key (<see cref="TryRebind"/>), which is refused while another action holds that key, so two
/// actions never share one. Fixed actions (<see cref="InputActionInfo.Fixed"/>) keep their key: they
/// are listed so that nothing else is bound over them. Gamepad buttons are fixed.
/// </summary>
public sealed class InputBindings
{
    private readonly List<InputActionInfo> _actions = new();
    private readonly Dictionary<string, int> _byId = new(StringComparer.Ordinal);
    private Key[] _keys = [];

    /// <summary>Every action, in the order defined.</summary>
    public IReadOnlyList<InputActionInfo> Actions => _actions;

    /// <summary>Raised after a key of an action changed.</summary>
    public event Action? Changed;

    /// <summary>
    /// Defines an action, or leaves it as it is when one with this id exists (definitions may run again
    /// on every scene).
    /// </summary>
    /// <param name="id">The action's id, as code and the settings file name it.</param>
    /// <param name="name">What the player reads in the settings screen.</param>
    /// <param name="key">The default key (<see cref="Key.None"/> for none).</param>
    /// <param name="pad">The gamepad button, or null.</param>
    /// <param name="isFixed">True when the player cannot move it.</param>
    public void Define(string id, string name, Key key, GamepadButton? pad = null, bool isFixed = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        if (_byId.ContainsKey(id)) return;
        _byId[id] = _actions.Count;
        _actions.Add(new InputActionInfo(id, name, key, pad, isFixed));
        Array.Resize(ref _keys, _actions.Count);
        _keys[^1] = key;
    }

    /// <summary>True when an action with this id is defined.</summary>
    public bool Has(string id) => _byId.ContainsKey(id);

    /// <summary>The key an action answers to now (<see cref="Key.None"/> for an unknown action).</summary>
    public Key KeyOf(string id) => _byId.TryGetValue(id, out int i) ? _keys[i] : Key.None;

    /// <summary>The gamepad button of an action, or null.</summary>
    public GamepadButton? PadOf(string id) => _byId.TryGetValue(id, out int i) ? _actions[i].Pad : null;

    /// <summary>The action that holds a key now, or null.</summary>
    public InputActionInfo? HolderOf(Key key)
    {
        if (key == Key.None) return null;
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i] == key) return _actions[i];
        return null;
    }

    /// <summary>
    /// Moves an action to a key. Refused (false, with the action that holds it) when another action
    /// holds the key; refused with no holder for a fixed or unknown action.
    /// </summary>
    public bool TryRebind(string id, Key key, out InputActionInfo? holder)
    {
        holder = null;
        if (!_byId.TryGetValue(id, out int i) || _actions[i].Fixed || key == Key.None) return false;
        InputActionInfo? other = HolderOf(key);
        if (other is not null && other.Id != id)
        {
            holder = other;
            return false;
        }
        Set(i, key);
        return true;
    }

    /// <summary>Trades the keys of two movable actions (how the player settles a conflict on purpose).</summary>
    public bool Swap(string a, string b)
    {
        if (!_byId.TryGetValue(a, out int i) || !_byId.TryGetValue(b, out int j) || _actions[i].Fixed || _actions[j].Fixed) return false;
        (_keys[i], _keys[j]) = (_keys[j], _keys[i]);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Every movable action back on its default key.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < _actions.Count; i++) _keys[i] = _actions[i].DefaultKey;
        Changed?.Invoke();
    }

    /// <summary>The movable actions whose key differs from the default, by id.</summary>
    public Dictionary<string, Key> Overrides()
    {
        var map = new Dictionary<string, Key>(StringComparer.Ordinal);
        for (int i = 0; i < _actions.Count; i++)
            if (!_actions[i].Fixed && _keys[i] != _actions[i].DefaultKey) map[_actions[i].Id] = _keys[i];
        return map;
    }

    /// <summary>Whether the action's key or pad button is held (false for an unknown action).</summary>
    public bool Held(InputState input, string id) =>
        _byId.TryGetValue(id, out int i) && (input.GetKey(_keys[i]) || (_actions[i].Pad is { } p && input.GetGamepadButton(p)));

    /// <summary>Whether the action's key or pad button went down this frame (and the other was not already held).</summary>
    public bool Down(InputState input, string id)
    {
        if (!_byId.TryGetValue(id, out int i)) return false;
        Key k = _keys[i];
        GamepadButton? p = _actions[i].Pad;
        bool keyDown = k != Key.None && input.GetKeyDown(k);
        bool padDown = p is { } b && input.GetGamepadButtonDown(b);
        bool wasHeld = (k != Key.None && input.GetKey(k) && !keyDown) || (p is { } c && input.GetGamepadButton(c) && !padDown);
        return (keyDown || padDown) && !wasHeld;
    }

    /// <summary>Whether the action was let go this frame (neither its key nor its pad button is held now).</summary>
    public bool Up(InputState input, string id)
    {
        if (!_byId.TryGetValue(id, out int i) || Held(input, id)) return false;
        Key k = _keys[i];
        return (k != Key.None && input.GetKeyUp(k)) || (_actions[i].Pad is { } p && input.GetGamepadButtonUp(p));
    }

    private void Set(int i, Key key)
    {
        if (_keys[i] == key) return;
        _keys[i] = key;
        Changed?.Invoke();
    }
}
