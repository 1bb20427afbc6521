using Bladewalk.Engine.Input;

namespace Bladewalk.Engine.Core;

public sealed partial class World
{
    private readonly RawInput _noInput = new();
    private readonly Dictionary<(Type System, Type Error), int> _stepErrors = new();

    /// <summary>Frames completed since the world began.</summary>
    public long FramesRun { get; private set; }

    /// <summary>
    /// Runs one whole frame: input snapshot, physics steps (FixedUpdate, solver, contact events),
    /// pointer events, Update and due delayed calls, animation, LateUpdate, rendering, after-render
    /// handlers and the systems' GUI pass,
    /// then end-of-frame work (destructions, a requested scene load, the store flush).
    /// </summary>
    /// <param name="deltaTime">Seconds since the previous frame (clamped to the clock's maximum).</param>
    /// <param name="raw">The devices' state for this frame; none pressed when null.</param>
    public void Frame(float deltaTime, RawInput? raw = null)
    {
        Phase = EnginePhase.Input;
        Input.Advance(raw ?? _noInput);
        Time.BeginFrame(deltaTime);
        float frameDelta = Time.deltaTime;

        int steps = 0;
        while (Time.Accumulator >= Time.fixedDeltaTime - 1e-9 && steps < Time.maximumStepsPerFrame && Time.fixedDeltaTime > 0f)
        {
            Time.BeginFixedStep();
            Time.deltaTime = Time.fixedDeltaTime;
            FixedStep();
            steps++;
        }
        Time.EndFixedSteps(frameDelta);

        Phase = EnginePhase.Pointer;
        foreach (EngineSystem s in _systems) s.PointerPhase();

        Phase = EnginePhase.Update;
        RunPendingStarts();
        RunList(_update, HandlerMask.Update);
        Delayed.RunDue();

        Phase = EnginePhase.Animation;
        foreach (EngineSystem s in _systems) s.AnimationPhase(frameDelta);

        Phase = EnginePhase.LateUpdate;
        RunPendingStarts();
        RunList(_lateUpdate, HandlerMask.LateUpdate);

        Phase = EnginePhase.Render;
        foreach (EngineSystem s in _systems) s.RenderPhase();
        RunList(_afterRender, HandlerMask.OnAfterRender);
        foreach (EngineSystem s in _systems) s.GuiPhase();
        foreach (EngineSystem s in _systems) s.PresentPhase();

        Phase = EnginePhase.EndOfFrame;
        EndOfFrame();
        FramesRun++;
        Phase = EnginePhase.Idle;
    }

    private void FixedStep()
    {
        Phase = EnginePhase.FixedUpdate;
        RunPendingStarts();
        RunList(_fixedUpdate, HandlerMask.FixedUpdate);
        Phase = EnginePhase.Physics;
        foreach (EngineSystem s in _systems)
        {
            // A solver failure (say, a body driven to an absurd speed) ends this step, not the game.
            try { s.FixedStep(Time.fixedDeltaTime); }
            catch (Exception ex) { ReportStepError(s, ex); }
        }
    }

    private void ReportStepError(EngineSystem system, Exception ex)
    {
        var key = (system.GetType(), ex.GetType());
        _stepErrors.TryGetValue(key, out int count);
        _stepErrors[key] = count + 1;
        if (count == 0)
            Log.Error($"The {system.GetType().Name} step failed and ended there ({ex.GetType().Name}: {ex.Message}); later failures of this kind are counted, not logged.");
    }

    private void RunList(HandlerList list, HandlerMask handler)
    {
        list.Merge();
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = list[i];
            if (!ReadyToRun(b)) continue;
            try
            {
                switch (handler)
                {
                    case HandlerMask.Update: b.Update(); break;
                    case HandlerMask.FixedUpdate: b.FixedUpdate(); break;
                    case HandlerMask.LateUpdate: b.LateUpdate(); break;
                    case HandlerMask.OnAfterRender: b.OnAfterRender(); break;
                }
            }
            catch (Exception ex)
            {
                ReportHandlerError(b, handler.ToString(), ex);
            }
        }
    }

    // Active and enabled, with Start run first (Start may disable or destroy it).
    private bool ReadyToRun(Behaviour b)
    {
        if (b.IsDestroyed || !b.isActiveAndEnabled) return false;
        if (!b.Started) RunStart(b);
        return !b.IsDestroyed && b.isActiveAndEnabled;
    }

    private void EndOfFrame()
    {
        RunDueDestructions();
        foreach (EngineSystem s in _systems) s.EndOfFrame();
        Scenes.ApplyPending();
        if (Store.IsDirty) Store.Flush();
        CompactRegistry();
    }
}
