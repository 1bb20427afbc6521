using Bladewalk.Engine.Input;

namespace Bladewalk.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// Sends an interface-declared handler to the behaviours of an active object that implement it, in
    /// component order, each inside the handler guard. Kinds that reach disabled behaviours (contact
    /// events) run on disabled components too, so a script can switch itself on in response; other
    /// kinds reach enabled behaviours only. Stops when a handler destroys the object.
    /// </summary>
    public void Send<TArg>(GameObject target, HandlerKind kind, TArg arg, Action<Behaviour, TArg> call)
    {
        if (target.IsDestroyed || !target.activeInHierarchy) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Live || b.IsDestroyed || !kind.IsHandledBy(b)) continue;
            if (b.isActiveAndEnabled) EnsureStarted(b);
            else if (!kind.ReachesDisabled) continue;
            try { call(b, arg); }
            catch (Exception ex) { ReportHandlerError(b, kind.Name, ex); }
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
