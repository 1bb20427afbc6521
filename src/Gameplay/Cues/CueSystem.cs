using System.Runtime.InteropServices;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Cues;

/// <summary>
/// The world's cue channel: rules raise, listeners (sound, toasts, HUD) hear every cue at once, in
/// the frame it happened. A listener that throws is logged and skipped; the others still hear it.
/// Every listener there when a cue is raised hears it, in the order they were added; one added or
/// removed meanwhile (by a listener) counts from the next cue.
/// The last cues are kept for tests and the debug view.
/// </summary>
public sealed class CueSystem : EngineSystem, IEngineSystem<CueSystem>
{
    private const int Kept = 64;
    // Replaced, never changed in place, so a raise walks the list as it was when the raise began.
    private Action<CueEvent>[] _listeners = [];
    private readonly Queue<CueEvent> _recent = new(Kept);
    private readonly Dictionary<(long, GameCue), bool> _states = new();
    private readonly Dictionary<(long, GameCue), float> _totals = new();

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
        _listeners = [.. _listeners, listener];
        return () =>
        {
            int i = Array.IndexOf(_listeners, listener);
            if (i >= 0) _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
        };
    }

    /// <summary>Records a component's condition for a cue; true when it has just turned true.</summary>
    public bool Turned(Component from, GameCue cue, bool now)
    {
        ref bool slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_states, (from.InstanceId, cue), out _);
        bool was = slot;
        slot = now;
        return now && !was;
    }

    /// <summary>Adds to a component's running total for a cue; true when it has just passed another <paramref name="every"/>.</summary>
    public bool Passed(Component from, GameCue cue, float amount, float every)
    {
        if (!(amount > 0f) || !(every > 0f)) return false;
        ref float total = ref CollectionsMarshal.GetValueRefOrAddDefault(_totals, (from.InstanceId, cue), out _);
        total += amount;
        if (total < every) return false;
        total %= every;
        return true;
    }

    /// <inheritdoc/>
    public override void SceneUnloaded()
    {
        _states.Clear();
        _totals.Clear();
    }

    /// <summary>Tells every listener.</summary>
    public void Raise(CueEvent e)
    {
        if (_recent.Count == Kept) _recent.Dequeue();
        _recent.Enqueue(e);
        Action<CueEvent>[] listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](e); }
            catch (Exception ex) { World.Log.Error($"A listener of the {e.cue} cue failed: {ex.Message}"); }
        }
    }
}
