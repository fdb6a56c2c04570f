using System.Numerics;
using System.Runtime.InteropServices;

namespace Skyneck.Runtime;

/// <summary>
/// Keeps every overlapping pair of swept boxes from one step to the next, and at each step tests again only the
/// areas that moved, were switched on or off, or whose sweep ended. Boxes stay sorted by their low edge along the
/// axis on which the areas are spread most, in compact columns that hold all a sweep reads (<see cref="SortedBoxes"/>);
/// the boxes are written into them from what their areas' moves noted, so a step reads no object. When few areas
/// changed, each slides to its new place and meets only the boxes that start within the widest box's reach of it,
/// and a look-up of each pair's packed key in <see cref="ContactPairTable"/> tells kept pairs from new ones. When
/// many did, the list is sorted again by insertion (it is nearly sorted) and swept once from end to end; each box
/// tests the boxes after it a window at a time, without a branch, and compares those it meets with the partners it
/// met at the last such sweep, which the list holds, so a sweep in which the pairs stay as they were reads nothing
/// but the list. A step over still areas does nothing.
/// </summary>
internal sealed class ContactBroadPhase
{
    /// <summary>
    /// One area for the length of one stay in the world; its index never changes while it lives. What a step
    /// reads of every changed area (its box, its place in the list) is kept beside, in arrays of its own, so that a
    /// step never reads the objects.
    /// </summary>
    private struct Node
    {
        public BoxArea? Area;
        public int Serial, Owner;
        // First pair of its list of pairs (-1: none).
        public int FirstPair;
    }

    /// <summary>
    /// What a step reads of one area, written when it moves: where it stands now, where it stood at the last step
    /// that read it (if one did since it was switched on), and whether it takes no part (switched off, or its object
    /// is about to be destroyed).
    /// </summary>
    private struct Box
    {
        public BoxBounds Now, Stood;
        // Its place in the sorted list.
        public int Entry;
        public bool StoodRead, Off;
        // Listed among this step's changes.
        public bool Changed;
    }

    /// <summary>
    /// An area's offset and size, copied in when it is switched on or changes, so that a move of its object writes
    /// down its box without reading the area; and the next node of the same object (-1: none).
    /// </summary>
    private struct Shape
    {
        public Vector2 Offset, Size;
        public int NextOnObject;
    }

    /// <summary>One overlapping pair, in the lists of both its nodes; a free one has A = -1 and the next free in NextOfA.</summary>
    private struct Pair
    {
        // A has the lower serial.
        public int A, B;
        public int NextOfA, NextOfB;
    }

    private Node[] _nodes = new Node[16];
    // Beside the nodes, by node: the box and its place in the sorted list, and the area's shape.
    private Box[] _boxes = new Box[16];
    private Shape[] _shapes = new Shape[16];
    private int _nodeCount;
    private readonly Stack<int> _freeNodes = new();
    private readonly SortedBoxes _list = new();
    private int _deadEntries;
    private Pair[] _pairs = new Pair[16];
    private int _pairSlots;
    private int _firstFreePair = -1;
    private readonly ContactPairTable _table = new();
    private bool _sweepAlongY;
    // No box reaches further than this along the sweep axis (kept high until the next full look).
    private float _widest;
    private int _step;
    private int _stepsSinceAxisCheck;
    private int _entriesAtAxisCheck;
    // Moves the sorted list may still take this step one slide at a time; below 0 it is sorted afresh instead.
    private long _slideBudget;
    // The nodes changed since the last step; while a step runs, those it swept, which the next one reads again.
    private List<int> _changed = [];
    private List<int> _again = [];
    private readonly List<int> _leaving = [];
    private readonly List<int> _unknowing = [];

    /// <summary>Number of pairs overlapping at the last step.</summary>
    public int PairCount => _table.Count;

    /// <summary>
    /// Takes in an area that was just switched on, on an object standing at <paramref name="position"/> with
    /// <paramref name="scale"/>; the next step tests it there. Returns its node.
    /// </summary>
    public int Add(BoxArea area, int owner, Vector2 position, Vector2 scale, bool destroying)
    {
        int node = _freeNodes.Count > 0 ? _freeNodes.Pop() : NewNode();
        _nodes[node] = new Node { Area = area, Serial = area.Serial, Owner = owner, FirstPair = -1 };
        // Last in the list until its box is read and it slides to its place. A new box has no pairs yet, so it knows
        // all of them.
        int at = _list.Append(new SortedBox
        {
            Lo = float.MaxValue, NegHi = -float.MaxValue, CrossLo = float.PositiveInfinity,
            Node = node, Owner = owner, KnownCount = 0, Known = Partners.None,
        });
        _shapes[node] = new Shape { Offset = area.Offset, Size = area.Size, NextOnObject = -1 };
        _boxes[node] = new Box { Now = BoundsOf(node, position, scale), Entry = at, Off = destroying };
        area.Node = node;
        // Room grows with the most areas ever on at once (pools switch theirs on before a play), not mid-play:
        // pairs and the per-step lists get as much as the nodes.
        if (_pairs.Length < _nodes.Length) Array.Resize(ref _pairs, _nodes.Length);
        _table.MakeRoom(_pairs.Length);
        _changed.EnsureCapacity(_nodes.Length);
        _again.EnsureCapacity(_nodes.Length);
        _leaving.EnsureCapacity(_nodes.Length);
        _unknowing.EnsureCapacity(_nodes.Length);
        ListChanged(node);
        return node;
    }

    private int NewNode()
    {
        if (_nodes.Length <= _nodeCount)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
            Array.Resize(ref _boxes, _nodes.Length);
            Array.Resize(ref _shapes, _nodes.Length);
        }
        return _nodeCount++;
    }

    /// <summary>The area was switched off: its pairs end at the next step.</summary>
    public void Remove(BoxArea area)
    {
        int node = area.Node;
        if (node < 0) return;
        area.Node = -1;
        _boxes[node].Off = true;
        _list.SwitchOff(_boxes[node].Entry);
        ListChanged(node);
        _leaving.Add(node);
    }

    /// <summary>The next node of the same object as <paramref name="node"/>, -1 after the last.</summary>
    public ref int NextOnObject(int node) => ref _shapes[node].NextOnObject;

    /// <summary>The area's object now stands at <paramref name="position"/> with <paramref name="scale"/>: the next step tests the area's way there.</summary>
    public void Moved(int node, Vector2 position, Vector2 scale, bool destroying)
    {
        ref var box = ref _boxes[node];
        box.Now = BoundsOf(node, position, scale);
        box.Off = destroying;
        ListChanged(node);
    }

    /// <summary>The area's offset or size changed.</summary>
    public void Reshaped(BoxArea area, Vector2 position, Vector2 scale, bool destroying)
    {
        ref var shape = ref _shapes[area.Node];
        (shape.Offset, shape.Size) = (area.Offset, area.Size);
        Moved(area.Node, position, scale, destroying);
    }

    private BoxBounds BoundsOf(int node, Vector2 position, Vector2 scale)
    {
        ref readonly var shape = ref _shapes[node];
        return BoxArea.BoundsAt(position, scale, shape.Offset, shape.Size);
    }

    /// <summary>The next step tests only where the area stands then.</summary>
    public void ForgetSweep(BoxArea area)
    {
        _boxes[area.Node].StoodRead = false;
        ListChanged(area.Node);
    }

    /// <summary>
    /// Brings the pairs up to date for every area that changed since the last step. New pairs go to
    /// <paramref name="entered"/> and ended ones to <paramref name="exited"/> (either may be null), lower serial
    /// first; an ended pair is forgotten at once, a new one is kept. Areas whose object is being destroyed take no part.
    /// </summary>
    public void Update(List<ContactReport>? entered, List<ContactReport>? exited)
    {
        int step = ++_step;
        // Past a quarter of the list, one sweep over all of it in order costs less than a query per changed box.
        bool sweepAll = _changed.Count * 4 >= _list.Count;
        ReadChanged(sweepAll);
        if (_changed.Count == 0) return;
        if (sweepAll)
        {
            if (CheckAxis(every: 16)) SortAfresh();
            else SortByInsertion();
            SweepAll(step, entered, exited);
            // Boxes that did not know their partners: whatever the sweep did not see has ended.
            for (int i = 0; i < _unknowing.Count; i++) EndUnseenPairs(_unknowing[i], step, exited);
            _unknowing.Clear();
        }
        else
        {
            if (CheckAxis(every: _changed.Count * 16 >= _list.Count ? 16 : 256) || _slideBudget < 0) SortAfresh();
            for (int i = 0; i < _changed.Count; i++) FindPairs(_changed[i], step, entered);
            for (int i = 0; i < _changed.Count; i++) EndUnseenPairs(_changed[i], step, exited);
        }
        _changed.Clear();
        // Swept this step: read again at the next one, where the box shrinks back to where it stands.
        (_changed, _again) = (_again, _changed);
        for (int i = 0; i < _leaving.Count; i++)
        {
            int node = _leaving[i];
            _list.Node[_boxes[node].Entry] = -1;
            _deadEntries++;
            _nodes[node] = new Node { FirstPair = -1 };
            _freeNodes.Push(node);
        }
        _leaving.Clear();
        if (_deadEntries * 8 > _list.Count) DropDeadEntries();
    }

    /// <summary>Forgets a pair that was found at the last step but must not count (one of its areas went meanwhile).</summary>
    public void Forget(int pair)
    {
        ForgetPartners(pair);
        Unlink(pair);
    }

    /// <summary>Every pair overlapping now, lower serial first.</summary>
    public void ListPairs(List<ContactReport> into)
    {
        for (int p = 0; p < _pairSlots; p++)
            if (_pairs[p].A >= 0) into.Add(Report(p));
    }

    private void ReadChanged(bool sweepAll)
    {
        // When few boxes change, each slides to its new place as soon as it is read, so the list is sorted by the
        // keys it holds at every moment; past a budget (many far moves) sorting afresh once is cheaper. When many
        // do, the whole list is sorted after.
        _slideBudget = 4L * _list.Count + 64;
        var list = _list;
        var boxes = _boxes.AsSpan();
        bool alongY = _sweepAlongY;
        float widest = _widest;
        foreach (int node in CollectionsMarshal.AsSpan(_changed))
        {
            ref var box = ref boxes[node];
            box.Changed = false;
            int at = box.Entry;
            if (box.Off)
            {
                list.SwitchOff(at);
                continue;
            }
            var now = box.Now;
            // The first step after switching on tests only where the area stands: a pooled object is switched
            // on first and put in its place after, and must not sweep the way from where it was parked.
            var swept = box.StoodRead ? box.Stood.Union(now) : now;
            box.Stood = now;
            box.StoodRead = true;
            if (alongY) list.Place(at, swept.Min.Y, swept.Max.Y, swept.Min.X, swept.Max.X);
            else list.Place(at, swept.Min.X, swept.Max.X, swept.Min.Y, swept.Max.Y);
            widest = MathF.Max(widest, alongY ? swept.Max.Y - swept.Min.Y : swept.Max.X - swept.Min.X);
            if (!sweepAll && _slideBudget >= 0) _slideBudget -= Slide(at);
            if (swept != now)
            {
                box.Changed = true;
                _again.Add(node);
            }
        }
        _widest = widest;
    }

    private void ListChanged(int node)
    {
        ref bool changed = ref _boxes[node].Changed;
        if (changed) return;
        changed = true;
        _changed.Add(node);
    }

    /// <summary>
    /// Chooses the axis again and measures the widest box, at one step in <paramref name="every"/> and whenever the
    /// list has doubled since (so at once when it fills): a full look at every box, so it is taken often when much
    /// changes and now and then otherwise, enough to follow a track that turns. True when the axis turned: the list
    /// must then be sorted afresh.
    /// </summary>
    private bool CheckAxis(int every)
    {
        if (++_stepsSinceAxisCheck < every && _list.Count <= 2 * _entriesAtAxisCheck) return false;
        _stepsSinceAxisCheck = 0;
        _entriesAtAxisCheck = _list.Count;
        return ChooseAxis();
    }

    private int Slide(int at)
    {
        var moving = _list[at];
        var lo = _list.Lo;
        int j = at;
        while (j > 0 && lo[j - 1] > moving.Lo) { Shift(j - 1, j); j--; }
        while (j < _list.Count - 1 && lo[j + 1] < moving.Lo) { Shift(j + 1, j); j++; }
        Put(j, moving);
        return Math.Abs(j - at) + 1;
    }

    private void Shift(int from, int to) => Put(to, _list[from]);

    private void Put(int at, in SortedBox box)
    {
        _list[at] = box;
        if (box.Node >= 0) _boxes[box.Node].Entry = at;
    }

    /// <summary>Sorts the nearly sorted list by moving each box back past the ones it fell behind; many far moves sort afresh.</summary>
    private void SortByInsertion()
    {
        int count = _list.Count;
        var lo = _list.Lo.AsSpan(0, count);
        long budget = 4L * count + 64;
        for (int i = 1; i < count; i++)
        {
            if (!(lo[i] < lo[i - 1])) continue;
            var moving = _list[i];
            int j = i;
            do
            {
                Shift(j - 1, j);
                j--;
            }
            while (j > 0 && lo[j - 1] > moving.Lo);
            Put(j, moving);
            budget -= i - j;
            if (budget < 0)
            {
                SortAfresh();
                return;
            }
        }
    }

    private bool ChooseAxis()
    {
        // A vertical track puts every box in the same few columns: sweeping along x there would test them all
        // against each other. Sweep along the axis with the wider spread of centres.
        var list = _list;
        double sumLo = 0, sumCross = 0, sumLoSq = 0, sumCrossSq = 0;
        float widestAlong = 0f, widestCross = 0f;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list.IsOff(i)) continue;
            float lo = list.Lo[i], hi = -list.NegHi[i], crossLo = list.CrossLo[i], crossHi = -list.NegCrossHi[i];
            double along = 0.5 * ((double)lo + hi), cross = 0.5 * ((double)crossLo + crossHi);
            sumLo += along; sumCross += cross; sumLoSq += along * along; sumCrossSq += cross * cross;
            widestAlong = MathF.Max(widestAlong, hi - lo);
            widestCross = MathF.Max(widestCross, crossHi - crossLo);
            n++;
        }
        _widest = widestAlong;
        if (n < 2) return false;
        double varAlong = sumLoSq / n - (sumLo / n) * (sumLo / n);
        double varCross = sumCrossSq / n - (sumCross / n) * (sumCross / n);
        if (varCross <= varAlong) return false;
        _sweepAlongY = !_sweepAlongY;
        _widest = widestCross;
        list.SwapAxes();
        return true;
    }

    private void SortAfresh()
    {
        _list.SortAfresh();
        var nodes = _list.Node;
        for (int i = 0; i < _list.Count; i++)
            if (nodes[i] >= 0) _boxes[nodes[i]].Entry = i;
    }

    /// <summary>
    /// One pass over the sorted list: each box meets the boxes after it that start before it ends. A box that knows
    /// its partners from the last such pass settles each pair it meets again without a look-up, and ends at once
    /// the pairs it knew and met no more (unless the other box found it first, its order having changed); a box
    /// that does not know them settles every pair in the table and is listed, so that its unseen pairs end after.
    /// </summary>
    private void SweepAll(int step, List<ContactReport>? entered, List<ContactReport>? exited)
    {
        var list = _list;
        int count = list.Count;
        list.EndAfterLast();
        const int Window = SortedBoxes.Window;
        // The columns with the ends after the last box, so that a window never runs off them.
        int reach = count + Window + 1;
        var lo = list.Lo.AsSpan(0, reach);
        var negHi = list.NegHi.AsSpan(0, reach);
        var crossLo = list.CrossLo.AsSpan(0, reach);
        var negCrossHi = list.NegCrossHi.AsSpan(0, reach);
        var nodes = list.Node.AsSpan(0, reach);
        var owners = list.Owner.AsSpan(0, reach);
        var knownCount = list.KnownCount.AsSpan(0, reach);
        var known = list.Known.AsSpan(0, reach);
        for (int i = 0; i < count; i++)
        {
            if (nodes[i] < 0) continue;
            // A first look at the window after the box notes the partners met, and whether any of them does not know
            // its own, without a branch per box (which of them overlaps changes from box to box): a box whose pairs
            // stay as they were, the usual case, is done with it.
            float hi = -negHi[i];
            uint hits = list.WindowHits(i + 1, hi, -lo[i], -negCrossHi[i], -crossLo[i], owners[i]);
            bool metUnknowing = (hits & list.WindowUnknowing(i + 1)) != 0;
            Partners meets;
            int met;
            // The last box of the window still starts within reach: there may be more past it, met one by one.
            if (lo[i + Window] <= hi) meets = ScanMeets(i, out met, ref metUnknowing);
            else
            {
                met = BitOperations.PopCount(hits);
                meets = default;
                for (int k = 0; k < Partners.Room; k++)
                {
                    // The window's place of the next box met, or one past the window (-1 is put in) when none is left.
                    int at = BitOperations.TrailingZeroCount(hits | 1u << Window);
                    meets[k] = nodes[i + 1 + at] | ~((at - Window) >> 31);
                    hits &= hits - 1;
                }
            }
            if (!metUnknowing & (met == knownCount[i]) & meets.SameAs(in known[i])) continue;
            Settle(i, step, entered, exited);
            if (met > Partners.Room) list.Forget(i);
            else
            {
                knownCount[i] = met;
                known[i] = meets;
            }
        }
    }

    /// <summary>The partners the box at <paramref name="at"/> meets after it, counted to the end of its reach.</summary>
    private Partners ScanMeets(int at, out int met, ref bool metUnknowing)
    {
        var e = _list[at];
        var meets = Partners.None;
        met = 0;
        for (int j = at + 1; !e.Off && j < _list.Count; j++)
        {
            if (_list.Lo[j] > e.Hi) break;
            if (!_list.Meets(j, in e)) continue;
            if (met < Partners.Room) meets[met] = _list.Node[j];
            met++;
            metUnknowing |= _list.KnownCount[j] < 0;
        }
        return meets;
    }

    /// <summary>The pairs of the box at <paramref name="at"/> with the boxes after it changed, or it did not know them.</summary>
    private void Settle(int at, int step, List<ContactReport>? entered, List<ContactReport>? exited)
    {
        var e = _list[at];
        bool knows = e.KnowsPartners;
        if (!knows) _unknowing.Add(e.Node);
        int matched = 0;
        for (int j = at + 1; !e.Off && j < _list.Count; j++)
        {
            if (_list.Lo[j] > e.Hi) break;
            if (!_list.Meets(j, in e)) continue;
            int other = _list.Node[j];
            int k = knows ? e.Known.IndexOf(other, e.KnownCount) : -1;
            if (k >= 0) matched |= 1 << k;
            // The other box's unseen pairs are ended by the table after the pass: it must see this one.
            if (k < 0 || _list.KnownCount[j] < 0) Meet(e.Node, other, step, entered);
        }
        if (!knows) return;
        for (int k = 0; k < e.KnownCount; k++)
        {
            if ((matched & (1 << k)) != 0) continue;
            int p = _table.PairOf(ContactPairTable.KeyOf(e.Node, e.Known[k]), out int seenAt);
            if (seenAt == step) continue;
            exited?.Add(Report(p));
            Unlink(p);
        }
    }

    /// <summary>The changed box of <paramref name="node"/> meets every box around it in the sorted list.</summary>
    private void FindPairs(int node, int step, List<ContactReport>? entered)
    {
        int at = _boxes[node].Entry;
        var e = _list[at];
        if (e.Off) return;
        float reach = e.Lo - _widest;
        var lo = _list.Lo;
        // A pair begun here is known to neither box: they fall back on the table until the next whole sweep.
        for (int j = at - 1; j >= 0 && lo[j] >= reach; j--)
            if (_list.Meets(j, in e) && Meet(node, _list.Node[j], step, entered) is var p and >= 0) ForgetPartners(p);
        for (int j = at + 1; j < _list.Count && lo[j] <= e.Hi; j++)
            if (_list.Meets(j, in e) && Meet(node, _list.Node[j], step, entered) is var p and >= 0) ForgetPartners(p);
    }

    /// <summary>Two boxes overlap: their pair is marked seen, or made and reported as new (then its number is returned, else -1).</summary>
    private int Meet(int x, int y, int step, List<ContactReport>? entered)
    {
        long key = ContactPairTable.KeyOf(x, y);
        if (_table.MarkSeen(key, step, out int free)) return -1;
        int p = NewPair(x, y);
        _table.Add(free, key, p, step);
        entered?.Add(Report(p));
        return p;
    }

    /// <summary>A pair begins or ends outside a whole sweep: neither of its boxes knows its partners any more.</summary>
    private void ForgetPartners(int pair)
    {
        _list.Forget(_boxes[_pairs[pair].A].Entry);
        _list.Forget(_boxes[_pairs[pair].B].Entry);
    }

    private void EndUnseenPairs(int node, int step, List<ContactReport>? exited)
    {
        int p = _nodes[node].FirstPair;
        while (p >= 0)
        {
            int next = Next(p, node);
            _table.PairOf(KeyOf(p), out int seenAt);
            if (seenAt != step)
            {
                exited?.Add(Report(p));
                ForgetPartners(p);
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

    private long KeyOf(int pair) => ContactPairTable.KeyOf(_pairs[pair].A, _pairs[pair].B);

    private int Next(int pair, int node) => _pairs[pair].A == node ? _pairs[pair].NextOfA : _pairs[pair].NextOfB;

    private int NewPair(int x, int y)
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
        _pairs[p] = new Pair { A = x, B = y, NextOfA = _nodes[x].FirstPair, NextOfB = _nodes[y].FirstPair };
        _nodes[x].FirstPair = p;
        _nodes[y].FirstPair = p;
        return p;
    }

    private void Unlink(int p)
    {
        var pair = _pairs[p];
        _table.Remove(ContactPairTable.KeyOf(pair.A, pair.B));
        Detach(pair.A, p);
        Detach(pair.B, p);
        _pairs[p] = new Pair { A = -1, B = -1, NextOfA = _firstFreePair };
        _firstFreePair = p;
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
        for (int i = 0; i < _list.Count; i++)
        {
            if (_list.Node[i] < 0) continue;
            if (kept != i) Shift(i, kept);
            kept++;
        }
        _list.Truncate(kept);
        _deadEntries = 0;
    }
}

/// <summary>A pair of areas as a step reports it, lower serial first, with its place in the pair table.</summary>
internal readonly record struct ContactReport(BoxArea A, int SerialA, BoxArea B, int SerialB, int Pair);
