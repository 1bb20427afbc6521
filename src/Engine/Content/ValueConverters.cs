namespace Bladewalk.Engine.Content;

/// <summary>
/// Extra value types that scene files can set, keyed by type: how to read one from a node and,
/// for the scene dump, how to write one back as YAML flow text. Consulted before the built-in kinds,
/// so a registration can also replace a built-in reading.
/// </summary>
public sealed class ValueConverters
{
    private readonly Dictionary<Type, (ValueConverter Read, Func<object, string>? Write)> _map = new();

    /// <summary>Changes with every registration, so caches of read files know to read again.</summary>
    internal int Version { get; private set; }

    /// <summary>Registers (or replaces) the converter of a type.</summary>
    public ValueConverters Register(Type type, ValueConverter read, Func<object, string>? write = null)
    {
        _map[type] = (read, write);
        Version++;
        return this;
    }

    /// <summary>Registers (or replaces) the converter of a type.</summary>
    public ValueConverters Register<T>(Func<ContentNode, ValueReader, T> read, Func<T, string>? write = null)
        => Register(typeof(T), (n, r) => read(n, r), write is null ? null : o => write((T)o));

    /// <summary>The reader of a type, if registered.</summary>
    public ValueConverter? ReaderFor(Type type) => _map.TryGetValue(type, out var c) ? c.Read : null;

    /// <summary>The dump writer of a type, if registered.</summary>
    public Func<object, string>? WriterFor(Type type) => _map.TryGetValue(type, out var c) ? c.Write : null;
}
