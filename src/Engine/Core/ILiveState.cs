namespace Bladewalk.Engine.Core;

/// <summary>
/// State that a component or an engine system keeps apart from its fields and that the scene dump
/// writes as it stands when the dump is taken (an animator's current states and parameters, the fog
/// as drawn now). Read only when a dump is written, never in the frame loop, so it may allocate.
/// </summary>
public interface ILiveState
{
    /// <summary>
    /// Name and value pairs in a fixed order. Values are written like field values; a sequence of
    /// text-keyed pairs (a <see cref="Dictionary{TKey, TValue}"/>) is written as an inline mapping.
    /// Reading them must not change the world.
    /// </summary>
    IEnumerable<KeyValuePair<string, object?>> LiveState();
}
