using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Gameplay.Controls;

/// <summary>
/// Checks for the references the controls and cameras need. A missing or destroyed one throws, which
/// ends the handler at that step (the engine logs it once); the steps before it stay done, and the
/// next frame tries again.
/// </summary>
internal static class ControlRefs
{
    /// <summary>The referenced object, or an error naming the empty field.</summary>
    public static T Field<T>(Component owner, T? value, string field) where T : EngineObject
        => value != null
            ? value
            : throw new MissingObjectException($"{owner.GetType().Name} on '{owner.gameObject.Path}' has no '{field}' set in the scene, or it is gone.");

    /// <summary>The main camera, or an error saying the scene has none.</summary>
    public static Camera MainCamera(Component owner)
        => owner.world.Rendering.MainCamera
            ?? throw new MissingObjectException($"{owner.GetType().Name} on '{owner.gameObject.Path}' needs an enabled camera tagged \"{Camera.MainCameraTag}\".");

    /// <summary>A component of a kind on the owner's object (or another object), or an error naming the kind.</summary>
    public static T On<T>(Component owner, GameObject target) where T : Component
        => target.GetComponent<T>() is { } c && c != null
            ? c
            : throw new MissingObjectException($"{owner.GetType().Name} on '{owner.gameObject.Path}' needs a {typeof(T).Name} on '{target.Path}'.");
}
