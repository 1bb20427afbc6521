using Bladewalk.Engine.Physics;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// Tells every behaviour on an active object that overrides the handler. Contact events (trigger
    /// and collision) reach disabled behaviours too, so a script can switch itself on in response;
    /// pointer and widget events reach enabled behaviours only.
    /// </summary>
    internal void SendTrigger(GameObject target, Collider other, bool enter)
    {
        if (target.IsDestroyed || !target.activeInHierarchy) return;
        HandlerMask h = enter ? HandlerMask.OnTriggerEnter : HandlerMask.OnTriggerExit;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.Handlers & h) == 0 || !b.Live || b.IsDestroyed) continue;
            if (b.isActiveAndEnabled) EnsureStarted(b);
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex) { ReportHandlerError(b, h.ToString(), ex); }
            if (target.IsDestroyed) return;
        }
    }

    /// <summary>Sends a collision enter, stay or exit (h) to the behaviours of an object.</summary>
    internal void SendCollision(GameObject target, Collision collision, HandlerMask h)
    {
        if (target.IsDestroyed || !target.activeInHierarchy) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.Handlers & h) == 0 || !b.Live || b.IsDestroyed) continue;
            if (b.isActiveAndEnabled) EnsureStarted(b);
            try
            {
                switch (h)
                {
                    case HandlerMask.OnCollisionEnter: b.OnCollisionEnter(collision); break;
                    case HandlerMask.OnCollisionStay: b.OnCollisionStay(collision); break;
                    case HandlerMask.OnCollisionExit: b.OnCollisionExit(collision); break;
                }
            }
            catch (Exception ex) { ReportHandlerError(b, h.ToString(), ex); }
            if (target.IsDestroyed) return;
        }
    }

    /// <summary>Sends a pointer press, release, enter or exit over a scene object (h).</summary>
    internal void SendPointer(GameObject target, HandlerMask h)
    {
        if (target.IsDestroyed || !target.activeInHierarchy) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.Handlers & h) == 0 || !b.Live || !b.isActiveAndEnabled) continue;
            EnsureStarted(b);
            try
            {
                switch (h)
                {
                    case HandlerMask.OnPointerPressed: b.OnPointerPressed(); break;
                    case HandlerMask.OnPointerReleased: b.OnPointerReleased(); break;
                    case HandlerMask.OnPointerEnter: b.OnPointerEnter(); break;
                    case HandlerMask.OnPointerExit: b.OnPointerExit(); break;
                }
            }
            catch (Exception ex) { ReportHandlerError(b, h.ToString(), ex); }
            if (target.IsDestroyed) return;
        }
    }

    /// <summary>Sends a widget pointer down or up to the behaviours of a widget's object.</summary>
    internal void SendUiPointer(GameObject target, PointerEventData data, bool down)
    {
        if (target.IsDestroyed || !target.activeInHierarchy) return;
        HandlerMask h = down ? HandlerMask.OnUiPointerDown : HandlerMask.OnUiPointerUp;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.Handlers & h) == 0 || !b.Live || !b.isActiveAndEnabled) continue;
            EnsureStarted(b);
            try
            {
                if (down) b.OnUiPointerDown(data);
                else b.OnUiPointerUp(data);
            }
            catch (Exception ex) { ReportHandlerError(b, h.ToString(), ex); }
            if (target.IsDestroyed) return;
        }
    }

    /// <summary>True when any behaviour on the object overrides one of the handlers.</summary>
    internal static bool Wants(GameObject target, HandlerMask handlers)
    {
        foreach (Component c in target.Components)
            if (c is Behaviour b && (b.Handlers & handlers) != 0) return true;
        return false;
    }
}
