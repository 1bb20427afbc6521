using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Physics;

/// <summary>
/// The contact handler kinds. They reach disabled behaviours of active objects too, so a script can
/// switch itself on in response.
/// </summary>
public static class ContactHandlers
{
    /// <summary><see cref="ITriggerEnterHandler"/>.</summary>
    public static readonly HandlerKind TriggerEnter = new(typeof(ITriggerEnterHandler), nameof(ITriggerEnterHandler.OnTriggerEnter), reachesDisabled: true);
    /// <summary><see cref="ITriggerExitHandler"/>.</summary>
    public static readonly HandlerKind TriggerExit = new(typeof(ITriggerExitHandler), nameof(ITriggerExitHandler.OnTriggerExit), reachesDisabled: true);
    /// <summary><see cref="ICollisionEnterHandler"/>.</summary>
    public static readonly HandlerKind CollisionEnter = new(typeof(ICollisionEnterHandler), nameof(ICollisionEnterHandler.OnCollisionEnter), reachesDisabled: true);
    /// <summary><see cref="ICollisionStayHandler"/>.</summary>
    public static readonly HandlerKind CollisionStay = new(typeof(ICollisionStayHandler), nameof(ICollisionStayHandler.OnCollisionStay), reachesDisabled: true);
    /// <summary><see cref="ICollisionExitHandler"/>.</summary>
    public static readonly HandlerKind CollisionExit = new(typeof(ICollisionExitHandler), nameof(ICollisionExitHandler.OnCollisionExit), reachesDisabled: true);
}
