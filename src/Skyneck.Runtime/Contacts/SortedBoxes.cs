using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Skyneck.Runtime;

/// <summary>
/// The broad phase's list of boxes in sorted order, kept one column per number (each in an array of its own), so
/// that a sweep tests a box against the <see cref="Window"/> boxes after it in a handful of vector operations and
/// reads nothing but these arrays. Lo and Hi run along the sweep axis. Both high edges are kept negated: two boxes
/// overlap when each of the four numbers of one is at most the matching one of the other's reach (its high edge,
/// its negated low edge, across likewise). A box taking no part (leaving, about to be destroyed, or not placed yet)
/// has an endless low edge across, so that it meets nothing. After the last box lie a window's worth of ends and one
/// more: boxes that start past everything and meet nothing, so that a window never runs off the arrays.
/// </summary>
internal sealed class SortedBoxes
{
    public const int Window = 8;

    public float[] Lo, NegHi, CrossLo, NegCrossHi;
    // The node at each place (-1 once it has gone: then Off too, until the list is compacted), and its owner.
    public int[] Node, Owner;
    // The partners each box met among the boxes after it at the last sweep of the whole list (every pair is held by
    // the one of its two boxes that came first then): how many, and the first of them. -1 when unknown: when there
    // were more than fit, or when pairs began or ended since in a step that did not sweep the whole list.
    public int[] KnownCount;
    public Partners[] Known;

    // Room for sorting afresh, as long as the columns.
    private float[] _floats, _keys;
    private int[] _ints, _order;
    private Partners[] _partners;

    public SortedBoxes()
    {
        Lo = NegHi = CrossLo = NegCrossHi = _floats = _keys = [];
        Node = Owner = KnownCount = _ints = _order = [];
        Known = _partners = [];
        Grow(16 + Window + 1);
    }

    /// <summary>Number of boxes in the list (dead ones included until it is compacted).</summary>
    public int Count { get; private set; }

    public SortedBox this[int at]
    {
        get => new()
        {
            Lo = Lo[at], NegHi = NegHi[at], CrossLo = CrossLo[at], NegCrossHi = NegCrossHi[at],
            Node = Node[at], Owner = Owner[at], KnownCount = KnownCount[at], Known = Known[at],
        };
        set
        {
            Lo[at] = value.Lo;
            NegHi[at] = value.NegHi;
            CrossLo[at] = value.CrossLo;
            NegCrossHi[at] = value.NegCrossHi;
            Node[at] = value.Node;
            Owner[at] = value.Owner;
            KnownCount[at] = value.KnownCount;
            Known[at] = value.Known;
        }
    }

    /// <summary>Puts <paramref name="box"/> last; the columns grow when the list and its ends no longer fit.</summary>
    public int Append(in SortedBox box)
    {
        if (Count + Window + 1 >= Lo.Length) Grow(Lo.Length * 2);
        this[Count] = box;
        return Count++;
    }

    /// <summary>Drops the boxes from <paramref name="count"/> on.</summary>
    public void Truncate(int count) => Count = count;

    public void Place(int at, float lo, float hi, float crossLo, float crossHi)
    {
        Lo[at] = lo;
        NegHi[at] = -hi;
        CrossLo[at] = crossLo;
        NegCrossHi[at] = -crossHi;
    }

    /// <summary>True when the box at <paramref name="at"/> overlaps <paramref name="box"/> and has another owner; a box taking no part meets nothing.</summary>
    public bool Meets(int at, in SortedBox box) =>
        Owner[at] != box.Owner
        && Vector128.LessThanOrEqualAll(Vector128.Create(Lo[at], NegHi[at], CrossLo[at], NegCrossHi[at]), box.Reach);

    public void SwitchOff(int at) => CrossLo[at] = float.PositiveInfinity;

    public bool IsOff(int at) => CrossLo[at] == float.PositiveInfinity;

    public void Forget(int at)
    {
        KnownCount[at] = -1;
        Known[at] = Partners.None;
    }

    /// <summary>
    /// One bit for each of the <see cref="Window"/> boxes from <paramref name="from"/> on that overlaps the box whose
    /// reach is given (its high edge, its negated low edge, across likewise) and has another owner than
    /// <paramref name="owner"/>. Eight lanes at once where the processor has them, else two halves of four.
    /// </summary>
    public uint WindowHits(int from, float hi, float negLo, float crossHi, float negCrossLo, int owner) =>
        Vector256.IsHardwareAccelerated
            ? WideWindowHits(from, hi, negLo, crossHi, negCrossLo, owner)
            : HalfWindowHits(from, hi, negLo, crossHi, negCrossLo, owner)
              | HalfWindowHits(from + 4, hi, negLo, crossHi, negCrossLo, owner) << 4;

    internal uint WideWindowHits(int from, float hi, float negLo, float crossHi, float negCrossLo, int owner)
    {
        var inReach = Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref Lo[from]), Vector256.Create(hi))
            & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref NegHi[from]), Vector256.Create(negLo))
            & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref CrossLo[from]), Vector256.Create(crossHi))
            & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref NegCrossHi[from]), Vector256.Create(negCrossLo));
        var sameOwner = Vector256.Equals(Vector256.LoadUnsafe(ref Owner[from]), Vector256.Create(owner));
        return Vector256.AndNot(inReach.AsInt32(), sameOwner).ExtractMostSignificantBits();
    }

    internal uint HalfWindowHits(int from, float hi, float negLo, float crossHi, float negCrossLo, int owner)
    {
        var inReach = Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref Lo[from]), Vector128.Create(hi))
            & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref NegHi[from]), Vector128.Create(negLo))
            & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref CrossLo[from]), Vector128.Create(crossHi))
            & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref NegCrossHi[from]), Vector128.Create(negCrossLo));
        var sameOwner = Vector128.Equals(Vector128.LoadUnsafe(ref Owner[from]), Vector128.Create(owner));
        return Vector128.AndNot(inReach.AsInt32(), sameOwner).ExtractMostSignificantBits();
    }

    /// <summary>One bit for each box of the window from <paramref name="from"/> on that does not know its partners.</summary>
    public uint WindowUnknowing(int from) =>
        Vector256.IsHardwareAccelerated
            ? Vector256.LoadUnsafe(ref KnownCount[from]).ExtractMostSignificantBits()
            : Vector128.LoadUnsafe(ref KnownCount[from]).ExtractMostSignificantBits()
              | Vector128.LoadUnsafe(ref KnownCount[from + 4]).ExtractMostSignificantBits() << 4;

    /// <summary>Writes the ends after the last box.</summary>
    public void EndAfterLast()
    {
        for (int at = Count; at <= Count + Window; at++) this[at] = SortedBox.End;
    }

    /// <summary>The boxes' numbers along and across trade places: the list is swept along the other axis now, and must be sorted afresh.</summary>
    public void SwapAxes()
    {
        (Lo, CrossLo) = (CrossLo, Lo);
        (NegHi, NegCrossHi) = (NegCrossHi, NegHi);
        // A box taking no part stays so (its endless edge is now its low edge along, which puts it last).
        for (int at = 0; at < Count; at++)
            if (Lo[at] == float.PositiveInfinity) CrossLo[at] = float.PositiveInfinity;
    }

    /// <summary>Sorts the list by low edge along; <see cref="Node"/> then tells where each node went.</summary>
    public void SortAfresh()
    {
        int count = Count;
        var keys = _keys.AsSpan(0, count);
        var order = _order.AsSpan(0, count);
        Lo.AsSpan(0, count).CopyTo(keys);
        for (int i = 0; i < count; i++) order[i] = i;
        keys.Sort(order);
        Permute(ref Lo, ref _floats, order);
        Permute(ref NegHi, ref _floats, order);
        Permute(ref CrossLo, ref _floats, order);
        Permute(ref NegCrossHi, ref _floats, order);
        Permute(ref Node, ref _ints, order);
        Permute(ref Owner, ref _ints, order);
        Permute(ref KnownCount, ref _ints, order);
        Permute(ref Known, ref _partners, order);
    }

    private static void Permute<T>(ref T[] column, ref T[] room, ReadOnlySpan<int> order)
    {
        for (int i = 0; i < order.Length; i++) room[i] = column[order[i]];
        (column, room) = (room, column);
    }

    private void Grow(int room)
    {
        Array.Resize(ref Lo, room);
        Array.Resize(ref NegHi, room);
        Array.Resize(ref CrossLo, room);
        Array.Resize(ref NegCrossHi, room);
        Array.Resize(ref Node, room);
        Array.Resize(ref Owner, room);
        Array.Resize(ref KnownCount, room);
        Array.Resize(ref Known, room);
        _floats = new float[room];
        _keys = new float[room];
        _ints = new int[room];
        _order = new int[room];
        _partners = new Partners[room];
    }
}

/// <summary>One box of <see cref="SortedBoxes"/>, taken out of its columns.</summary>
internal struct SortedBox
{
    public float Lo, NegHi, CrossLo, NegCrossHi;
    public int Node, Owner, KnownCount;
    public Partners Known;

    public static SortedBox End => new()
    {
        Lo = float.PositiveInfinity, NegHi = float.NegativeInfinity, CrossLo = float.PositiveInfinity,
        Node = -1, Known = Partners.None,
    };

    public readonly float Hi => -NegHi;

    public readonly bool Off => CrossLo == float.PositiveInfinity;

    public readonly bool KnowsPartners => KnownCount >= 0;

    /// <summary>What another box's four numbers must each be at most to overlap this one.</summary>
    public readonly Vector128<float> Reach => Vector128.Create(-NegHi, -Lo, -NegCrossHi, -CrossLo);
}

/// <summary>
/// The first partners' nodes a box met among the boxes after it at the last sweep of the whole list, in the order
/// it met them, -1 where none; how many it met stands beside them.
/// </summary>
[InlineArray(Room)]
internal struct Partners
{
    private int _lane;

    public const int Room = 3;

    public static Partners None
    {
        get
        {
            Partners p = default;
            p[0] = p[1] = p[2] = -1;
            return p;
        }
    }

    public readonly bool SameAs(in Partners other) => (this[0] == other[0]) & (this[1] == other[1]) & (this[2] == other[2]);

    public readonly int IndexOf(int node, int count)
    {
        for (int k = 0; k < count; k++)
            if (this[k] == node) return k;
        return -1;
    }
}
