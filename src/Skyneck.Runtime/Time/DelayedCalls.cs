namespace Skyneck.Runtime;

/// <summary>Calls of a component's method after a delay of game time; cancellable, testable for pending.</summary>
public sealed class DelayedCalls
{
    private const double TimeEpsilon = 1e-6;
    private readonly Engine _engine;
    private readonly List<Entry> _entries = [];
    private long _order;

    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required Action Action;
        public double DueAt;
        public long Order;
        public bool Cancelled;
    }

    internal DelayedCalls(Engine engine) => _engine = engine;

    internal void Schedule(Component owner, string name, Action action, float delay)
    {
        if (!float.IsFinite(delay)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "delay must be finite");
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Action = action,
            DueAt = _engine.Time.TimeExact + Math.Max(0f, delay),
            Order = _order++,
        });
    }

    internal void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
    }

    internal bool IsPending(Component owner, string name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    /// <summary>Frame phase 3: runs every call that is due, earliest first.</summary>
    internal void RunDue()
    {
        double now = _engine.Time.TimeExact + TimeEpsilon;
        List<Entry>? due = null;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Cancelled || !e.Owner.IsAlive) { _entries.RemoveAt(i); continue; }
            if (e.DueAt <= now)
            {
                (due ??= []).Add(e);
                _entries.RemoveAt(i);
            }
        }
        if (due is null) return;
        due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Order.CompareTo(b.Order));
        foreach (var e in due)
        {
            if (e.Cancelled || !e.Owner.IsAlive) continue;
            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                _engine.Log.Exception("delayed call " + e.Name + " of " + e.Owner.GetType().Name, ex);
            }
        }
    }
}
