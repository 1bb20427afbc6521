namespace Bladewalk.Engine.Core;

/// <summary>
/// The scene-wide settings records of the loaded scene (types marked <see cref="SceneSettingsAttribute"/>,
/// set under <c>settings:</c> in the scene file). A record the scene does not set reads as its defaults.
/// </summary>
public sealed class SceneSettings
{
    private readonly List<object> _values = new();
    private readonly Dictionary<Type, object> _defaults = new();

    /// <summary>The records the scene set, in file order.</summary>
    public IReadOnlyList<object> All => _values;

    /// <summary>The scene's record of a type, or a default one (kept per world, so repeated reads allocate nothing).</summary>
    public T Get<T>() where T : class, new()
    {
        if (TryGet(out T? value)) return value!;
        if (!_defaults.TryGetValue(typeof(T), out object? d)) _defaults[typeof(T)] = d = new T();
        return (T)d;
    }

    /// <summary>The scene's record of a type, if the scene set one.</summary>
    public bool TryGet<T>(out T? value) where T : class
    {
        foreach (object v in _values)
        {
            if (v is not T t) continue;
            value = t;
            return true;
        }
        value = null;
        return false;
    }

    /// <summary>Sets (or replaces) the record of its type.</summary>
    public void Set(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        int i = _values.FindIndex(v => v.GetType() == value.GetType());
        if (i >= 0) _values[i] = value;
        else _values.Add(value);
    }

    /// <summary>Forgets every record (a new scene starts from defaults).</summary>
    public void Clear()
    {
        _values.Clear();
        _defaults.Clear();
    }
}
