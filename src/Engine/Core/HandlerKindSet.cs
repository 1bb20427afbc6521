namespace Bladewalk.Engine.Core;

/// <summary>
/// Which handler kinds one behaviour type implements, learnt kind by kind on first question and kept
/// for the life of the process (kinds may be declared after the type was first seen).
/// </summary>
internal sealed class HandlerKindSet
{
    private readonly Type _type;
    private long _known;
    private long _implemented;

    public HandlerKindSet(Type type) => _type = type;

    public bool Has(HandlerKind kind)
    {
        long bit = kind.Bit;
        if ((Volatile.Read(ref _known) & bit) == 0)
        {
            if (kind.Interface.IsAssignableFrom(_type)) Interlocked.Or(ref _implemented, bit);
            Interlocked.Or(ref _known, bit);
        }
        return (Volatile.Read(ref _implemented) & bit) != 0;
    }
}
