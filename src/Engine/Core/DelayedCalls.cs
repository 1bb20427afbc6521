/*
 * Holds calls to be made by method name once the world's scaled clock reaches their due time. Add
 * stamps each request with a due time and a running number, and Cancel and IsPending search the
 * waiting list by target and name. RunDue first moves due entries to a second list, then sorts and
 * invokes them, so a call added by a running method waits for a later RunDue, even with zero
 * delay.
 */
using System.Reflection;

namespace Bladewalk.Engine.Core;

/// <summary>Calls of a behaviour's own methods by name after a delay; dropped when the behaviour goes.</summary>
public sealed class DelayedCalls
{
    private struct Entry
    {
        public Behaviour Target;
        public string Method;
        public double Due;
        public long Sequence;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _sequence;

    internal DelayedCalls(World world) => _world = world;

    /// <summary>Calls waiting to run.</summary>
    public int Count => _entries.Count;

    internal void Add(Behaviour target, string method, float delay)
    {
        // A negative delay counts as zero: at time 2.0, a delay of 0.5 is due at 2.5 and -1 at
        // 2.0.
        _entries.Add(new Entry
        {
            Target = target,
            Method = method,
            Due = _world.Time.TimeExact + MathF.Max(0f, delay),
            Sequence = _sequence++,
        });
    }

    internal void Cancel(Behaviour target, string? method)
    {
        // Walks backwards so RemoveAt shifts only entries already checked. ReferenceEquals still
        // matches a destroyed target, which == would treat as null.
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_entries[i].Target, target) && (method is null || _entries[i].Method == method))
                _entries.RemoveAt(i);
    }

    internal bool IsPending(Behaviour target, string method)
    {
        foreach (Entry e in _entries)
            if (ReferenceEquals(e.Target, target) && e.Method == method) return true;
        return false;
    }

    internal void Clear() => _entries.Clear();

    /// <summary>Runs every call that is due, earliest first (ties in the order they were asked for).</summary>
    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = _world.Time.TimeExact;
        _due.Clear();
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            Entry e = _entries[i];
            if (e.Target.IsDestroyed) { _entries.RemoveAt(i); continue; }
            if (e.Due <= now)
            {
                _due.Add(e);
                _entries.RemoveAt(i);
            }
        }
        if (_due.Count == 0) return;
        // List.Sort is unstable, so Sequence must settle equal due times.
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (Entry e in _due)
        {
            // Checked again because an earlier call in this pass may have destroyed the target or
            // its object.
            if (e.Target.IsDestroyed || e.Target.AttachedObject is null || e.Target.AttachedObject.IsDestroyed) continue;
            MethodInfo? m = TypeCache.ParameterlessMethod(e.Target.GetType(), e.Method);
            if (m is null)
            {
                _world.Log.Error($"{e.Target.GetType().Name} on '{e.Target.AttachedObject.Path}' has no parameterless method '{e.Method}' to call later; the call was dropped.");
                continue;
            }
            _world.Guard(e.Target, e.Method, () => m.Invoke(e.Target, null));
        }
        _due.Clear();
    }
}
