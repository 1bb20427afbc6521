namespace Bladewalk.Engine.Core;

/// <summary>
/// The behaviours that override one handler, kept in run order. Additions made during a phase join
/// at the start of the next one; destroyed entries are dropped then too.
/// </summary>
internal sealed class HandlerList
{
    private readonly List<Behaviour> _items = new();
    private readonly List<Behaviour> _pending = new();
    private bool _hasRemovals;

    public int Count => _items.Count;

    public Behaviour this[int index] => _items[index];

    public void Add(Behaviour b) => _pending.Add(b);

    public void MarkRemoval() => _hasRemovals = true;

    public void Clear()
    {
        _items.Clear();
        _pending.Clear();
        _hasRemovals = false;
    }

    /// <summary>Brings in pending additions and drops destroyed entries.</summary>
    public void Merge()
    {
        if (_hasRemovals)
        {
            _items.RemoveAll(static b => b.IsDestroyed);
            _hasRemovals = false;
        }
        if (_pending.Count == 0) return;
        foreach (Behaviour b in _pending)
        {
            if (b.IsDestroyed) continue;
            // Insert after everything that sorts before or equal (creation order breaks ties).
            int lo = 0, hi = _items.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                Behaviour m = _items[mid];
                if (m.RunOrder < b.RunOrder || (m.RunOrder == b.RunOrder && m.InstanceId < b.InstanceId)) lo = mid + 1;
                else hi = mid;
            }
            _items.Insert(lo, b);
        }
        _pending.Clear();
    }
}
