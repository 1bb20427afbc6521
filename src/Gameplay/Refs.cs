using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Gameplay;

/// <summary>
/// The one rule for the references the game's components follow. A check that fails throws, which
/// ends the handler at that step (the engine logs it once); the steps before it stay done, and a
/// one-shot guard that was not yet set lets the next call try again.
/// <para>
/// Two checks, named for what the step needs: <see cref="Set"/> ("set in the scene") for a step that
/// only destroys the object, because destroying an object that is already gone is harmless; and
/// <see cref="Alive"/> ("still alive") for every other use.
/// </para>
/// </summary>
internal static class Refs
{
    /// <summary>
    /// "Set in the scene": the field holds a value, or an error naming the empty field. An object
    /// that was set but has since been destroyed passes: destroying it again does nothing.
    /// </summary>
    public static T Set<T>(Component owner, T? value, string field) where T : class
        => value ?? throw Missing(owner, $"has no '{field}' set in the scene");

    /// <summary>"Still alive": the field holds an object that has not been destroyed, or an error naming the field.</summary>
    public static T Alive<T>(Component owner, T? value, string field) where T : EngineObject
    {
        if (value is null) throw Missing(owner, $"has no '{field}' set in the scene");
        return value.IsDestroyed ? throw Missing(owner, $"uses '{field}', which is gone") : value;
    }

    /// <summary>A component of a kind on a live object, or an error naming the object and the kind.</summary>
    public static T On<T>(Component owner, GameObject target) where T : Component
    {
        if (target.IsDestroyed) throw Missing(owner, $"needs a {typeof(T).Name} on '{target.name}', which is gone");
        return target.GetComponent<T>() is { } c && c != null ? c : throw Missing(owner, $"needs a {typeof(T).Name} on '{target.Path}'");
    }

    /// <summary>The first active object with the tag, or an error naming the tag.</summary>
    public static GameObject Tagged(Component owner, string? tag)
    {
        if (string.IsNullOrEmpty(tag)) throw Missing(owner, "has no tag to look up");
        return owner.world.FindWithTag(tag) ?? throw Missing(owner, $"found no active object tagged '{tag}'");
    }

    /// <summary>The main camera, or an error saying the scene has none.</summary>
    public static Camera MainCamera(Component owner)
        => owner.world.Rendering.MainCamera ?? throw Missing(owner, $"needs an enabled camera tagged \"{Camera.MainCameraTag}\"");

    private static MissingObjectException Missing(Component owner, string what)
        => new($"{owner.GetType().Name} on '{owner.gameObject.Path}' {what}.");
}
