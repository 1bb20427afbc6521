using Bladewalk.Engine.Core;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Reference checks for the enemies, blade and fog. A missing or destroyed reference throws, which
/// ends the handler at that step (the engine logs it once); the steps before it stay done, and the
/// next call tries again.
/// </summary>
internal static class EnemyRefs
{
    /// <summary>The referenced object, or an error naming the empty field.</summary>
    public static T Need<T>(Component owner, T? value, string field) where T : EngineObject
        => value != null
            ? value
            : throw new MissingObjectException($"{owner.GetType().Name} on '{owner.gameObject.Path}' has no '{field}', or it is gone.");

    /// <summary>A component of a kind on an object, or an error naming the kind.</summary>
    public static T On<T>(Component owner, GameObject target) where T : Component
        => target.GetComponent<T>() is { } c && c != null
            ? c
            : throw new MissingObjectException($"{owner.GetType().Name} on '{owner.gameObject.Path}' needs a {typeof(T).Name} on '{target.Path}'.");

    /// <summary>The first active object with a tag, or an error naming the tag.</summary>
    public static GameObject Tagged(Component owner, string? tag)
        => owner.world.FindWithTag(tag ?? "")
            ?? throw new MissingObjectException($"{owner.GetType().Name} on '{owner.gameObject.Path}' found no active object tagged \"{tag}\".");

    /// <summary>Switches the attack button's image and then its button on or off.</summary>
    public static void SwitchButton(Component owner, GameObject? button, string field, bool on)
    {
        GameObject b = Need(owner, button, field);
        On<Image>(owner, b).enabled = on;
        On<Button>(owner, b).enabled = on;
    }

    /// <summary>Shows an object and takes it out of its parent, keeping where it is in the world.</summary>
    public static void Release(Component owner, GameObject? obj, string field)
    {
        GameObject o = Need(owner, obj, field);
        o.SetActive(true);
        o.transform.SetParent(null, true);
    }
}
