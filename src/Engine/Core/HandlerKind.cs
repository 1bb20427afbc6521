namespace Bladewalk.Engine.Core;

/// <summary>
/// A handler that a subsystem declares as an interface, so Core need not name its argument types
/// (contact handlers in physics, the GUI pass in UI). A behaviour handles the kind by implementing the
/// interface; whether a type does is found once per type. Declare each kind once, in a static field.
/// </summary>
public sealed class HandlerKind
{
    /// <summary>How many kinds fit the per-type bit sets.</summary>
    public const int MaxKinds = 64;

    private static int _count;

    /// <summary>Declares a handler kind.</summary>
    /// <param name="handlerInterface">The interface a behaviour implements to handle the kind.</param>
    /// <param name="name">The handler's name in logs (its method name).</param>
    /// <param name="reachesDisabled">
    /// True when the handler also runs on disabled behaviours of active objects (contact events, so a
    /// script can switch itself on in response); otherwise enabled behaviours only.
    /// </param>
    public HandlerKind(Type handlerInterface, string name, bool reachesDisabled = false)
    {
        if (!handlerInterface.IsInterface) throw new ArgumentException($"{handlerInterface.Name} is not an interface.", nameof(handlerInterface));
        int index = Interlocked.Increment(ref _count) - 1;
        if (index >= MaxKinds) throw new InvalidOperationException($"More than {MaxKinds} handler kinds.");
        Interface = handlerInterface;
        Name = name;
        ReachesDisabled = reachesDisabled;
        Bit = 1L << index;
    }

    /// <summary>The interface a behaviour implements to handle the kind.</summary>
    public Type Interface { get; }

    /// <summary>The handler's name in logs.</summary>
    public string Name { get; }

    /// <summary>Whether the handler reaches disabled behaviours of active objects.</summary>
    public bool ReachesDisabled { get; }

    internal long Bit { get; }

    /// <summary>True when the behaviour's type implements the kind's interface.</summary>
    public bool IsHandledBy(Behaviour b) => (b.Kinds ??= TypeCache.KindsOf(b.GetType())).Has(this);

    /// <summary>True when any behaviour on the object handles the kind.</summary>
    public bool IsHandledOn(GameObject target) => target.Handles(this);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
