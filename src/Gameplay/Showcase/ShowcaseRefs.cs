using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Showcase;

/// <summary>
/// Reference checks for the showcase. A missing or destroyed reference throws, which ends the
/// handler at that step (the engine logs it once); the steps before it stay done, and the next
/// frame tries again.
/// </summary>
internal static class ShowcaseRefs
{
    /// <summary>The referenced object, or an error naming the empty field.</summary>
    public static T Need<T>(Component owner, T? value, string field) where T : EngineObject
        => value != null
            ? value
            : throw new MissingObjectException($"{owner.GetType().Name} on '{owner.gameObject.Path}' has no '{field}', or it is gone.");
}
