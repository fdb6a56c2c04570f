namespace Skyneck.Runtime;

/// <summary>Calls of a component's method after a delay of game time; cancellable, testable for pending.</summary>
public sealed class DelayedCalls
{
    private const double TimeEpsilon = 1e-6;
    private readonly Engine _engine;
    private readonly List<Entry> _entries = [];
    // Entries are used again once their call has run or was dropped, and the due list is kept: scheduling and
    // running calls allocates nothing once the most calls ever pending at once have been met.
    private readonly Stack<Entry> _free = new();
    private readonly List<Entry> _due = [];
    private long _order;
    // Made with the engine, not at the first run of a call, which may be in a frame that must not allocate.
    private readonly Comparison<Entry> _byDueTime = static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Order.CompareTo(b.Order);

    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action Action = null!;
        public double DueAt;
        public long Order;
        public bool Cancelled;
    }

    internal DelayedCalls(Engine engine) => _engine = engine;

    /// <summary>
    /// Makes room for <paramref name="calls"/> calls pending at once, so that scheduling and running up to that many
    /// allocates nothing; for a stretch that must not allocate (a play), called before it starts.
    /// </summary>
    public void MakeRoom(int calls)
    {
        for (int made = _entries.Count + _free.Count; made < calls; made++) _free.Push(new Entry());
        _entries.EnsureCapacity(calls);
        _due.EnsureCapacity(calls);
    }

    internal void Schedule(Component owner, string name, Action action, float delay)
    {
        if (!float.IsFinite(delay)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "delay must be finite");
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Action = action;
        e.DueAt = _engine.Time.TimeExact + Math.Max(0f, delay);
        e.Order = _order++;
        e.Cancelled = false;
        _entries.Add(e);
    }

    private void Free(Entry e)
    {
        e.Owner = null!;
        e.Action = null!;
        _free.Push(e);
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
        var due = _due;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Cancelled || !e.Owner.IsAlive)
            {
                _entries.RemoveAt(i);
                Free(e);
                continue;
            }
            if (e.DueAt <= now)
            {
                due.Add(e);
                _entries.RemoveAt(i);
            }
        }
        if (due.Count == 0) return;
        due.Sort(_byDueTime);
        try
        {
            foreach (var e in due)
            {
                if (e.Cancelled || !e.Owner.IsAlive) continue;
                try
                {
                    e.Action();
                }
                catch (Exception ex)
                {
                    var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : ex;
                    _engine.Log.Exception("delayed call " + e.Name + " of " + e.Owner.GetType().Name, inner);
                }
            }
        }
        finally
        {
            foreach (var e in due) Free(e);
            due.Clear();
        }
    }
}
