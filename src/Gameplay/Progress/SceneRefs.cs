using Bladewalk.Engine.Core;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// Checks for the references that the progress components need. A missing one throws, which ends the
/// handler at that step (the engine logs it once); the guard of a one-shot handler is set only after
/// every step, so the next contact tries again. An object that was set but has since been destroyed
/// passes through: destroying it again does nothing, any other use throws on its own.
/// </summary>
internal static class SceneRefs
{
    /// <summary>The value of an editor field, or an error naming the empty field.</summary>
    public static T Field<T>(Component owner, T? value, string field) where T : class
        => value ?? throw new MissingObjectException($"{owner.GetType().Name} on '{owner.gameObject.Path}' has no '{field}' set in the scene.");

    /// <summary>The first active object with the tag, or an error naming the tag.</summary>
    public static GameObject Tagged(Component owner, string? tag)
    {
        if (string.IsNullOrEmpty(tag))
            throw new MissingObjectException($"{owner.GetType().Name} on '{owner.gameObject.Path}' has no tag to look up.");
        return owner.world.FindWithTag(tag)
            ?? throw new MissingObjectException($"{owner.GetType().Name} on '{owner.gameObject.Path}' found no active object tagged '{tag}'.");
    }

    /// <summary>A component of a kind on an object, or an error naming the object and the kind.</summary>
    public static T On<T>(Component owner, GameObject target) where T : Component
        => target.GetComponent<T>()
            ?? throw new MissingObjectException($"{owner.GetType().Name} on '{owner.gameObject.Path}' needs a {typeof(T).Name} on '{target.Path}'.");

    /// <summary>Shows the image on the object in an editor field.</summary>
    public static void ShowImage(Component owner, GameObject? target, string field)
        => On<Image>(owner, Field(owner, target, field)).enabled = true;

    /// <summary>Shows the image on the first active object with the tag.</summary>
    public static void ShowTagged(Component owner, string tag) => On<Image>(owner, Tagged(owner, tag)).enabled = true;
}
