namespace Skyneck.Runtime;

/// <summary>
/// Keeps every overlapping pair of swept boxes from one step to the next, and at each step tests again only the
/// areas that moved, were switched on or off, or whose sweep ended. Boxes stay sorted by their low edge along the
/// axis on which the areas are spread most; a moved box slides to its new place in the sorted list and meets only
/// the boxes that start within the widest box's reach of it. A step over areas that stand still does nothing.
/// </summary>
internal sealed class ContactBroadPhase
{
    /// <summary>One area for the length of one stay in the world; its index never changes while it lives.</summary>
    private struct Node
    {
        public BoxArea? Area;
        public int Serial, Owner;
        // Where the area stood at the last step that read it.
        public BoxBounds Now;
        public bool HasPrevious;
        // Place in the sorted list; first pair of its list of pairs (-1: none).
        public int Entry, FirstPair;
        // Switched off or destroyed: its pairs end at the next step, then the node is free again.
        public bool Leaving;
        // Changed this step (listed once).
        public bool Changed;
    }

    /// <summary>One area's swept box in the sorted list; Lo and Hi run along the sweep axis.</summary>
    private struct Entry
    {
        public float Lo, Hi, CrossLo, CrossHi;
        // -1 once its node has gone; dropped when the list is next compacted.
        public int Node;
        public int Owner;
        // Not taking part: leaving, about to be destroyed, or not placed yet.
        public bool Off;
        // The query that last marked it as a known partner, and their pair. Kept here, not with the node, so the
        // boxes a query walks past are told apart without a jump elsewhere in memory.
        public int Mark, MarkPair;
    }

    /// <summary>One overlapping pair, in the lists of both its nodes.</summary>
    private struct Pair
    {
        // A has the lower serial.
        public int A, B;
        public int NextOfA, NextOfB;
        public long SeenAt;
    }

    private Node[] _nodes = new Node[16];
    private int _nodeCount;
    private readonly Stack<int> _freeNodes = new();
    private Entry[] _entries = new Entry[16];
    private int _entryCount;
    private int _deadEntries;
    private Pair[] _pairs = new Pair[16];
    private int _pairSlots;
    private int _firstFreePair = -1;
    private float[] _keys = [];
    private bool _sweepAlongY;
    // No box reaches further than this along the sweep axis (kept high until the next full look).
    private float _widest;
    private long _step;
    private int _mark;
    private int _stepsSinceAxisCheck;
    // Moves the sorted list may still take this step one slide at a time; below 0 it is sorted afresh instead.
    private long _slideBudget;
    private List<BoxArea> _moved = [];
    private List<BoxArea> _processing = [];
    private readonly List<int> _changed = [];

    /// <summary>Counts the steps: moves reported within one generation are read together at the next step.</summary>
    public int Generation { get; private set; }

    /// <summary>Number of pairs overlapping at the last step.</summary>
    public int PairCount { get; private set; }

    /// <summary>Takes in an area that was just switched on; its box is read at the next step.</summary>
    public void Add(BoxArea area, int owner)
    {
        int node = _freeNodes.Count > 0 ? _freeNodes.Pop() : NewNode();
        if (_entries.Length <= _entryCount) Array.Resize(ref _entries, _entries.Length * 2);
        _nodes[node] = new Node { Area = area, Serial = area.Serial, Owner = owner, Entry = _entryCount, FirstPair = -1 };
        // Last in the list until its box is read and it slides to its place.
        _entries[_entryCount++] = new Entry { Lo = float.MaxValue, Hi = float.MaxValue, Node = node, Owner = owner, Off = true };
        area.Node = node;
        // Room grows with the most areas ever on at once (pools switch theirs on before a play), not mid-play:
        // pairs and the per-step lists get as much as the nodes.
        if (_pairs.Length < _nodes.Length) Array.Resize(ref _pairs, _nodes.Length);
        _moved.EnsureCapacity(_nodes.Length);
        _processing.EnsureCapacity(_nodes.Length);
        _changed.EnsureCapacity(_nodes.Length);
        MarkMoved(area);
    }

    private int NewNode()
    {
        if (_nodes.Length <= _nodeCount) Array.Resize(ref _nodes, _nodes.Length * 2);
        return _nodeCount++;
    }

    /// <summary>The area was switched off: its pairs end at the next step.</summary>
    public void Remove(BoxArea area)
    {
        int node = area.Node;
        if (node < 0) return;
        area.Node = -1;
        ref var n = ref _nodes[node];
        n.Leaving = true;
        _entries[n.Entry].Off = true;
        ListChanged(node);
    }

    /// <summary>The area's box may have changed: the next step reads it from its object again.</summary>
    public void MarkMoved(BoxArea area)
    {
        if (area.MarkedMoved) return;
        area.MarkedMoved = true;
        _moved.Add(area);
    }

    /// <summary>The next step tests only where the area stands then.</summary>
    public void ForgetSweep(BoxArea area)
    {
        _nodes[area.Node].HasPrevious = false;
        MarkMoved(area);
    }

    /// <summary>
    /// Brings the pairs up to date for every area that changed since the last step. New pairs go to
    /// <paramref name="entered"/> and ended ones to <paramref name="exited"/> (either may be null), lower serial
    /// first; an ended pair is forgotten at once, a new one is kept. Areas whose object is being destroyed take no part.
    /// </summary>
    public void Update(List<ContactReport>? entered, List<ContactReport>? exited)
    {
        long step = ++_step;
        ReadMoved();
        if (_changed.Count == 0) return;
        PlaceChanged();
        if (_changed.Count * 4 >= _entryCount)
        {
            // Most boxes changed: visit them in the sorted order, so that the neighbours each one meets are
            // still close in memory from the one before.
            for (int i = 0; i < _entryCount; i++)
                if (_entries[i].Node is var node and >= 0 && _nodes[node].Changed) FindPairs(node, step, entered);
        }
        else
        {
            for (int i = 0; i < _changed.Count; i++) FindPairs(_changed[i], step, entered);
        }
        for (int i = 0; i < _changed.Count; i++) EndUnseenPairs(_changed[i], step, exited);
        for (int i = 0; i < _changed.Count; i++)
        {
            int node = _changed[i];
            ref var n = ref _nodes[node];
            n.Changed = false;
            if (!n.Leaving) continue;
            _entries[n.Entry].Node = -1;
            _deadEntries++;
            n = new Node { FirstPair = -1 };
            _freeNodes.Push(node);
        }
        _changed.Clear();
        if (_deadEntries * 8 > _entryCount) DropDeadEntries();
    }

    /// <summary>Forgets a pair that was found at the last step but must not count (one of its areas went meanwhile).</summary>
    public void Forget(int pair) => Unlink(pair);

    /// <summary>Every pair overlapping now, lower serial first.</summary>
    public void ListPairs(List<ContactReport> into)
    {
        for (int node = 0; node < _nodeCount; node++)
        {
            if (_nodes[node].Area is null) continue;
            for (int p = _nodes[node].FirstPair; p >= 0; p = Next(p, node))
                if (_pairs[p].A == node) into.Add(Report(p));
        }
    }

    private void ReadMoved()
    {
        // An area swept this step is read again at the next one, where its box shrinks back to where it stands.
        (_processing, _moved) = (_moved, _processing);
        Generation++;
        // Each box slides to its new place as soon as it is read, so the list is sorted by the keys it holds at
        // every moment; past a budget (many far moves) sorting afresh once is cheaper.
        _slideBudget = 4L * _entryCount + 64;
        for (int i = 0; i < _processing.Count; i++)
        {
            var area = _processing[i];
            area.MarkedMoved = false;
            if (area.Node < 0) continue;
            ref var node = ref _nodes[area.Node];
            ref var entry = ref _entries[node.Entry];
            ListChanged(area.Node);
            if (area.SceneObject.IsDestroyPending)
            {
                entry.Off = true;
                continue;
            }
            var now = area.WorldBounds;
            // The first step after switching on tests only where the area stands: a pooled object is switched
            // on first and put in its place after, and must not sweep the way from where it was parked.
            var swept = node.HasPrevious ? node.Now.Union(now) : now;
            node.Now = now;
            node.HasPrevious = true;
            entry.Off = false;
            if (_sweepAlongY) (entry.Lo, entry.Hi, entry.CrossLo, entry.CrossHi) = (swept.Min.Y, swept.Max.Y, swept.Min.X, swept.Max.X);
            else (entry.Lo, entry.Hi, entry.CrossLo, entry.CrossHi) = (swept.Min.X, swept.Max.X, swept.Min.Y, swept.Max.Y);
            _widest = MathF.Max(_widest, entry.Hi - entry.Lo);
            if (_slideBudget >= 0) _slideBudget -= Slide(_entries.AsSpan(0, _entryCount), node.Entry);
            if (swept != now) MarkMoved(area);
        }
        _processing.Clear();
    }

    private void ListChanged(int node)
    {
        ref var n = ref _nodes[node];
        if (n.Changed) return;
        n.Changed = true;
        _changed.Add(node);
    }

    private void PlaceChanged()
    {
        var entries = _entries.AsSpan(0, _entryCount);
        // When much has changed a full look costs little more: choose the axis again and measure the widest box.
        // Otherwise look now and then, so that a track that turns is followed.
        if (_changed.Count * 16 >= entries.Length || ++_stepsSinceAxisCheck >= 256)
        {
            _stepsSinceAxisCheck = 0;
            if (ChooseAxis(entries)) _slideBudget = -1;
        }
        if (_slideBudget < 0) SortAfresh(entries);
    }

    private int Slide(Span<Entry> entries, int at)
    {
        var moving = entries[at];
        int j = at;
        while (j > 0 && entries[j - 1].Lo > moving.Lo) { Shift(entries, j - 1, j); j--; }
        while (j < entries.Length - 1 && entries[j + 1].Lo < moving.Lo) { Shift(entries, j + 1, j); j++; }
        entries[j] = moving;
        if (moving.Node >= 0) _nodes[moving.Node].Entry = j;
        return Math.Abs(j - at) + 1;
    }

    private void Shift(Span<Entry> entries, int from, int to)
    {
        entries[to] = entries[from];
        if (entries[to].Node >= 0) _nodes[entries[to].Node].Entry = to;
    }

    private bool ChooseAxis(Span<Entry> entries)
    {
        // A vertical track puts every box in the same few columns: sweeping along x there would test them all
        // against each other. Sweep along the axis with the wider spread of centres.
        double sumLo = 0, sumCross = 0, sumLoSq = 0, sumCrossSq = 0;
        float widestAlong = 0f, widestCross = 0f;
        int n = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            if (e.Off) continue;
            double lo = 0.5 * ((double)e.Lo + e.Hi), cross = 0.5 * ((double)e.CrossLo + e.CrossHi);
            sumLo += lo; sumCross += cross; sumLoSq += lo * lo; sumCrossSq += cross * cross;
            widestAlong = MathF.Max(widestAlong, e.Hi - e.Lo);
            widestCross = MathF.Max(widestCross, e.CrossHi - e.CrossLo);
            n++;
        }
        _widest = widestAlong;
        if (n < 2) return false;
        double varAlong = sumLoSq / n - (sumLo / n) * (sumLo / n);
        double varCross = sumCrossSq / n - (sumCross / n) * (sumCross / n);
        if (varCross <= varAlong) return false;
        _sweepAlongY = !_sweepAlongY;
        _widest = widestCross;
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            (e.Lo, e.CrossLo) = (e.CrossLo, e.Lo);
            (e.Hi, e.CrossHi) = (e.CrossHi, e.Hi);
        }
        return true;
    }

    private void SortAfresh(Span<Entry> entries)
    {
        if (_keys.Length < entries.Length) _keys = new float[_entries.Length];
        var keys = _keys.AsSpan(0, entries.Length);
        for (int i = 0; i < entries.Length; i++) keys[i] = entries[i].Lo;
        keys.Sort(entries);
        for (int i = 0; i < entries.Length; i++)
            if (entries[i].Node >= 0) _nodes[entries[i].Node].Entry = i;
    }

    private void FindPairs(int node, long step, List<ContactReport>? entered)
    {
        ref var n = ref _nodes[node];
        if (n.Leaving) return;
        int at = n.Entry;
        var entries = _entries.AsSpan(0, _entryCount);
        var e = entries[at];
        if (e.Off) return;
        // Known partners are marked first, so each box met below is told apart as old or new without a search.
        int mark = ++_mark;
        for (int p = n.FirstPair; p >= 0; p = Next(p, node))
        {
            ref var other = ref entries[_nodes[Partner(p, node)].Entry];
            other.Mark = mark;
            other.MarkPair = p;
        }
        float reach = e.Lo - _widest;
        for (int j = at - 1; j >= 0 && entries[j].Lo >= reach; j--) Meet(node, in e, ref entries[j], mark, step, entered);
        for (int j = at + 1; j < entries.Length && entries[j].Lo <= e.Hi; j++) Meet(node, in e, ref entries[j], mark, step, entered);
    }

    private void Meet(int node, in Entry a, ref Entry b, int mark, long step, List<ContactReport>? entered)
    {
        if (b.Off || b.Node < 0 || b.Owner == a.Owner) return;
        if (b.Hi < a.Lo || b.Lo > a.Hi || b.CrossLo > a.CrossHi || a.CrossLo > b.CrossHi) return;
        if (b.Mark == mark)
        {
            _pairs[b.MarkPair].SeenAt = step;
            return;
        }
        int p = NewPair(node, b.Node, step);
        b.Mark = mark;
        b.MarkPair = p;
        entered?.Add(Report(p));
    }

    private void EndUnseenPairs(int node, long step, List<ContactReport>? exited)
    {
        int p = _nodes[node].FirstPair;
        while (p >= 0)
        {
            int next = Next(p, node);
            if (_pairs[p].SeenAt != step)
            {
                exited?.Add(Report(p));
                Unlink(p);
            }
            p = next;
        }
    }

    private ContactReport Report(int p)
    {
        ref readonly var pair = ref _pairs[p];
        ref readonly var a = ref _nodes[pair.A];
        ref readonly var b = ref _nodes[pair.B];
        return new ContactReport(a.Area!, a.Serial, b.Area!, b.Serial, p);
    }

    private int Next(int pair, int node) => _pairs[pair].A == node ? _pairs[pair].NextOfA : _pairs[pair].NextOfB;

    private int Partner(int pair, int node) => _pairs[pair].A == node ? _pairs[pair].B : _pairs[pair].A;

    private int NewPair(int x, int y, long step)
    {
        int p;
        if (_firstFreePair >= 0)
        {
            p = _firstFreePair;
            _firstFreePair = _pairs[p].NextOfA;
        }
        else
        {
            if (_pairs.Length <= _pairSlots) Array.Resize(ref _pairs, _pairs.Length * 2);
            p = _pairSlots++;
        }
        if (_nodes[x].Serial > _nodes[y].Serial) (x, y) = (y, x);
        _pairs[p] = new Pair { A = x, B = y, NextOfA = _nodes[x].FirstPair, NextOfB = _nodes[y].FirstPair, SeenAt = step };
        _nodes[x].FirstPair = p;
        _nodes[y].FirstPair = p;
        PairCount++;
        return p;
    }

    private void Unlink(int p)
    {
        var pair = _pairs[p];
        Detach(pair.A, p);
        Detach(pair.B, p);
        _pairs[p] = new Pair { A = -1, B = -1, NextOfA = _firstFreePair };
        _firstFreePair = p;
        PairCount--;
    }

    private void Detach(int node, int p)
    {
        ref int link = ref _nodes[node].FirstPair;
        while (link != p)
        {
            ref var at = ref _pairs[link];
            link = ref at.A == node ? ref at.NextOfA : ref at.NextOfB;
        }
        link = Next(p, node);
    }

    private void DropDeadEntries()
    {
        int kept = 0;
        for (int i = 0; i < _entryCount; i++)
        {
            if (_entries[i].Node < 0) continue;
            if (kept != i)
            {
                _entries[kept] = _entries[i];
                _nodes[_entries[kept].Node].Entry = kept;
            }
            kept++;
        }
        _entryCount = kept;
        _deadEntries = 0;
    }
}

/// <summary>A pair of areas as a step reports it, lower serial first, with its place in the pair table.</summary>
internal readonly record struct ContactReport(BoxArea A, int SerialA, BoxArea B, int SerialB, int Pair);
