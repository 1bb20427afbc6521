namespace Bladewalk.Engine.Core;

/// <summary>
/// Base of everything that lives in a world and can be destroyed: game objects and components.
/// A destroyed object compares equal to null, so game code can write <c>if (target != null)</c>
/// for "exists and was not destroyed"; using a destroyed object throws <see cref="MissingObjectException"/>.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>The object's name.</summary>
    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed (at the end of the frame of its destruction).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Creation order in its world; ties in run order are broken by it.</summary>
    public long InstanceId { get; internal set; }

    /// <summary>Throws <see cref="MissingObjectException"/> when the object is gone.</summary>
    protected internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new MissingObjectException($"The {GetType().Name} '{_name}' has been destroyed but is still being used.");
    }

    /// <summary>True when the reference is set and the object still exists.</summary>
    public static bool Exists(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroyed objects compare equal to null.</summary>
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    /// <summary>Negation of <see cref="op_Equality"/>.</summary>
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    /// <inheritdoc/>
    public override int GetHashCode() => InstanceId.GetHashCode();

    /// <inheritdoc/>
    public override string ToString() => $"{_name} ({GetType().Name})";
}
