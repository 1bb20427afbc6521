namespace Bladewalk.Engine.Core;

public sealed partial class World
{
    private readonly List<(EngineObject Target, double Due)> _destroyQueue = new();
    private readonly List<EngineObject> _destroyNow = new();

    /// <summary>
    /// Destroys an object (with everything below it) or a component at the end of this frame, or
    /// after a delay in seconds. Destroying something already gone does nothing.
    /// </summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (target is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its game object.");
        Queue(target, Time.TimeExact + MathF.Max(0f, delay));
        if (delay <= 0f && target is GameObject go) go.IsBeingDestroyed = true;
    }

    // One entry per target at its earliest time: rules that ask for the same removal every frame
    // neither grow the queue nor push the removal back.
    private void Queue(EngineObject target, double due)
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            if (!ReferenceEquals(_destroyQueue[i].Target, target)) continue;
            if (due < _destroyQueue[i].Due) _destroyQueue[i] = (target, due);
            return;
        }
        _destroyQueue.Add((target, due));
    }

    /// <summary>Destroys at once (engine and test use; game code uses <see cref="Destroy"/>).</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform: throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its game object.");
            case Component c: DestroyComponent(c, true); break;
        }
    }

    private void RunDueDestructions()
    {
        if (_destroyQueue.Count == 0) return;
        double now = Time.TimeExact;
        _destroyNow.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            if (_destroyQueue[i].Due > now) continue;
            _destroyNow.Add(_destroyQueue[i].Target);
            _destroyQueue.RemoveAt(i--);
        }
        foreach (EngineObject o in _destroyNow) DestroyImmediate(o);
        _destroyNow.Clear();
    }

    private void DestroyObject(GameObject go)
    {
        // Children first, so nothing below a destroyed object outlives it.
        var children = go.TransformUnchecked.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyObject(children[i].gameObject);
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponent(comps[i], false);
        go.TransformUnchecked.DetachFromParentForDestroy();
        go.IsDestroyed = true;
        go.TransformUnchecked.IsDestroyed = true;
        ObjectCount--;
        _registryDirty = true;
    }

    private void DestroyComponent(Component c, bool removeFromObject)
    {
        if (c.IsDestroyed || c is Transform) return;
        if (c.Live)
        {
            if (c is Behaviour b)
            {
                if (b.isActiveAndEnabled) BecameInactive(b);
                if ((b.Handlers & HandlerMask.OnDestroy) != 0) Guard(b, nameof(Behaviour.OnDestroy), static x => x.OnDestroy());
                MarkHandlerRemovals(b);
            }
            GuardEngine(c, "OnDetached", static x => x.OnDetached());
        }
        c.IsDestroyed = true;
        if (removeFromObject) c.AttachedObject?.RemoveComponentInstance(c);
        _registryDirty = true;
    }

    private void MarkHandlerRemovals(Behaviour b)
    {
        if ((b.Handlers & HandlerMask.Update) != 0) _update.MarkRemoval();
        if ((b.Handlers & HandlerMask.FixedUpdate) != 0) _fixedUpdate.MarkRemoval();
        if ((b.Handlers & HandlerMask.LateUpdate) != 0) _lateUpdate.MarkRemoval();
        for (int i = 0; i < _kindLists.Count; i++)
            if (_kindLists[i].Kind.IsHandledBy(b)) _kindLists[i].List.MarkRemoval();
        if ((b.Handlers & HandlerMask.OnAfterRender) != 0) _afterRender.MarkRemoval();
    }

    /// <summary>True while the whole scene is being removed (contacts then end without leave events).</summary>
    internal bool UnloadingScene { get; private set; }

    /// <summary>Removes every object of the scene (templates included); systems then forget their state.</summary>
    internal void UnloadAll()
    {
        LogRepeatedErrors();
        _errors.Clear();
        UnloadingScene = true;
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            GameObject go = _objects[i];
            if (!go.IsDestroyed && go.TransformUnchecked.parent is null) DestroyObject(go);
        }
        UnloadingScene = false;
        _destroyQueue.Clear();
        _startQueue.Clear();
        Delayed.Clear();
        _update.Clear(); _fixedUpdate.Clear(); _lateUpdate.Clear(); _afterRender.Clear();
        foreach (var (_, list) in _kindLists) list.Clear();
        _registryDirty = true;
        CompactRegistry();
        foreach (EngineSystem s in _systems) s.SceneUnloaded();
    }
}
