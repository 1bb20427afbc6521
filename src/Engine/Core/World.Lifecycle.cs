namespace Bladewalk.Engine.Core;

public sealed partial class World
{
    private readonly HandlerList _update = new(), _fixedUpdate = new(), _lateUpdate = new(), _onGui = new(), _afterRender = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly Dictionary<(Component, string, Type), int> _errors = new();
    private readonly List<GameObject> _batchObjects = new();
    private readonly List<Component> _batchComponents = new();
    private int _batchDepth;

    /// <summary>Handler failures so far: (component, handler, exception kind) → how many times.</summary>
    public IReadOnlyDictionary<(Component Component, string Handler, Type Kind), int> HandlerErrors => _errors;

    /// <summary>
    /// Starts building objects whose components should come alive together (scene loading, copies):
    /// until the matching <see cref="EndBatch"/>, added components are held back, so their data can
    /// be set first.
    /// </summary>
    public void BeginBatch() => _batchDepth++;

    /// <summary>Brings every component added since <see cref="BeginBatch"/> to life, in creation order.</summary>
    public void EndBatch()
    {
        if (_batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch.");
        if (--_batchDepth > 0) return;
        var components = _batchComponents.ToArray();
        _batchComponents.Clear();
        _batchObjects.Clear();
        // Engine components first, so behaviours find colliders, bodies and animators ready.
        foreach (Component c in components)
            if (c is not Behaviour) MakeLive(c);
        foreach (Component c in components)
            if (c is Behaviour) MakeLive(c);
    }

    internal void OnComponentAdded(Component c)
    {
        c.InstanceId = _nextId++;
        _components.Add(c);
        if (_batchDepth > 0) _batchComponents.Add(c);
        else MakeLive(c);
    }

    private void MakeLive(Component c)
    {
        if (c.IsDestroyed || c.Live) return;
        c.Live = true;
        GuardEngine(c, "OnAttached", static x => x.OnAttached());
        if (c is not Behaviour b) return;
        Type type = b.GetType();
        b.Handlers = TypeCache.HandlersOf(type);
        b.RunOrder = TypeCache.RunOrderOf(type);
        if ((b.Handlers & HandlerMask.Update) != 0) _update.Add(b);
        if ((b.Handlers & HandlerMask.FixedUpdate) != 0) _fixedUpdate.Add(b);
        if ((b.Handlers & HandlerMask.LateUpdate) != 0) _lateUpdate.Add(b);
        if ((b.Handlers & HandlerMask.OnGui) != 0) _onGui.Add(b);
        if ((b.Handlers & HandlerMask.OnAfterRender) != 0) _afterRender.Add(b);
        if (b.isActiveAndEnabled) BecameActive(b);
    }

    /// <summary>An object's activeInHierarchy changed: tell its components.</summary>
    internal void OnObjectActivity(GameObject go, bool active)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.Live || c.IsDestroyed) continue;
            if (c is Behaviour b)
            {
                if (!b.enabled) continue;
                if (active) BecameActive(b);
                else BecameInactive(b);
            }
            else
            {
                GuardEngine(c, "OnActiveStateChanged", active ? static x => x.OnActiveStateChanged(true) : static x => x.OnActiveStateChanged(false));
            }
        }
    }

    /// <summary>A behaviour's enabled flag changed while its object is active.</summary>
    internal void OnBehaviourActivity(Behaviour b, bool active)
    {
        if (!b.Live) return;
        if (active) BecameActive(b);
        else BecameInactive(b);
    }

    private void BecameActive(Behaviour b)
    {
        GuardEngine(b, "OnActiveStateChanged", static x => x.OnActiveStateChanged(true));
        if ((b.Handlers & HandlerMask.OnEnable) != 0) Guard(b, nameof(Behaviour.OnEnable), static x => x.OnEnable());
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }

    private void BecameInactive(Behaviour b)
    {
        if ((b.Handlers & HandlerMask.OnDisable) != 0) Guard(b, nameof(Behaviour.OnDisable), static x => x.OnDisable());
        GuardEngine(b, "OnActiveStateChanged", static x => x.OnActiveStateChanged(false));
    }

    /// <summary>Runs Start of every queued behaviour that is active and enabled now.</summary>
    internal void RunPendingStarts()
    {
        // Starts may create more behaviours; they join the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Behaviour b = _startQueue[i];
            b.StartQueued = false;
            if (b.IsDestroyed || b.Started || !b.isActiveAndEnabled) continue;
            RunStart(b);
        }
        _startQueue.Clear();
    }

    private void RunStart(Behaviour b)
    {
        b.Started = true;
        if ((b.Handlers & HandlerMask.Start) != 0) Guard(b, nameof(Behaviour.Start), static x => x.Start());
    }

    /// <summary>Makes sure Start has run before any other handler of the behaviour.</summary>
    internal void EnsureStarted(Behaviour b)
    {
        if (!b.Started) RunStart(b);
    }

    /// <summary>Runs a handler; an exception ends it and is logged once per (component, handler, kind).</summary>
    internal void Guard<T>(T target, string handler, Action<T> call) where T : Component
    {
        try { call(target); }
        catch (Exception ex) { ReportHandlerError(target, handler, ex); }
    }

    /// <summary>Runs a handler with no arguments; for delayed calls.</summary>
    internal void Guard(Component target, string handler, Action call)
    {
        try { call(); }
        catch (Exception ex) { ReportHandlerError(target, handler, ex); }
    }

    private void GuardEngine(Component c, string handler, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { ReportHandlerError(c, handler, ex); }
    }

    /// <summary>Logs a handler failure the first time it happens and counts the repeats.</summary>
    public void ReportHandlerError(Component c, string handler, Exception ex)
    {
        if (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        var key = (c, handler, ex.GetType());
        _errors.TryGetValue(key, out int count);
        _errors[key] = count + 1;
        if (count > 0) return;
        string where = c.AttachedObject is { } go ? $"'{go.Path}'" : "a detached object";
        string frame = ex.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";
        Log.Error($"{c.GetType().Name} on {where} stopped in {handler}: {ex.GetType().Name}: {ex.Message} {frame}".TrimEnd());
    }

    /// <summary>Writes a summary line for every handler failure that repeated.</summary>
    public void LogRepeatedErrors()
    {
        foreach (var ((c, handler, kind), count) in _errors)
            if (count > 1)
                Log.Warning($"{c.GetType().Name}.{handler} failed with {kind.Name} {count} times in all.");
    }
}
