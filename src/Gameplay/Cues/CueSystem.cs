using System.Runtime.InteropServices;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Cues;

/// <summary>
/// The world's cue channel: rules raise, listeners (sound, toasts, HUD) hear every cue at once, in
/// the frame it happened. A listener that throws is logged and skipped; the others still hear it.
/// The last cues are kept for tests and the debug view.
/// </summary>
public sealed class CueSystem : EngineSystem, IEngineSystem<CueSystem>
{
    private const int Kept = 64;
    private readonly List<Action<CueEvent>> _listeners = new();
    private readonly Queue<CueEvent> _recent = new();
    private readonly Dictionary<(long, GameCue), bool> _states = new();

    private CueSystem(World world) : base(world) { }

    /// <inheritdoc/>
    public static CueSystem Create(World world) => new(world);

    /// <inheritdoc/>
    public override int Order => 900;

    /// <summary>The last cues raised, oldest first.</summary>
    public IEnumerable<CueEvent> Recent => _recent;

    /// <summary>Adds a listener; the returned action removes it.</summary>
    public Action Listen(Action<CueEvent> listener)
    {
        _listeners.Add(listener);
        return () => _listeners.Remove(listener);
    }

    /// <summary>Records a component's condition for a cue; true when it has just turned true.</summary>
    public bool Turned(Component from, GameCue cue, bool now)
    {
        ref bool slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_states, (from.InstanceId, cue), out _);
        bool was = slot;
        slot = now;
        return now && !was;
    }

    /// <inheritdoc/>
    public override void SceneUnloaded() => _states.Clear();

    /// <summary>Tells every listener.</summary>
    public void Raise(CueEvent e)
    {
        if (_recent.Count == Kept) _recent.Dequeue();
        _recent.Enqueue(e);
        for (int i = _listeners.Count - 1; i >= 0; i--)
        {
            if (i >= _listeners.Count) continue;
            try { _listeners[i](e); }
            catch (Exception ex) { World.Log.Error($"A listener of the {e.cue} cue failed: {ex.Message}"); }
        }
    }
}
