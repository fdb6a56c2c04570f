namespace Skyneck.Runtime;

/// <summary>
/// Finds the pairs of areas whose swept boxes overlap by sort and sweep: the boxes are sorted by their low edge
/// on the axis along which the areas are spread most, and each box is tested only against those that start
/// before it ends. That costs n log n for the sort plus the pairs that overlap on that axis.
/// </summary>
internal sealed class ContactBroadPhase
{
    private struct Entry
    {
        public float Lo, Hi, CrossLo, CrossHi;
        public int Serial;
        public BoxArea Area;
    }

    // A cached delegate: sorting through a comparer object would box it and wrap it in a new delegate every step.
    private static readonly Comparison<Entry> ByLowEdge = static (a, b) =>
    {
        int c = a.Lo.CompareTo(b.Lo);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    };

    private Entry[] _entries = [];
    private int _count;

    /// <summary>Number of areas in the last sweep.</summary>
    public int Count => _count;

    /// <summary>
    /// Takes the swept box of every area in <paramref name="areas"/> that is not being destroyed (advancing each
    /// area's remembered bounds to where it stands now) and adds each overlapping pair of areas on different
    /// objects to <paramref name="pairs"/>, lower serial first.
    /// </summary>
    public void CollectPairs(List<BoxArea> areas, List<(BoxArea A, BoxArea B)> pairs)
    {
        if (_entries.Length < areas.Count) _entries = new Entry[Math.Max(areas.Count, _entries.Length * 2)];
        _count = 0;
        double sumX = 0, sumY = 0, sumXX = 0, sumYY = 0;
        for (int i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            if (area.SceneObject.IsDestroyPending) continue;
            var now = area.WorldBounds;
            // The first step after switching on tests only where the area stands: a pooled object is switched
            // on first and put in its place after, and must not sweep the way from where it was parked.
            var swept = area.HasPreviousBounds ? area.PreviousBounds.Union(now) : now;
            area.PreviousBounds = now;
            area.HasPreviousBounds = true;
            var c = swept.Centre;
            sumX += c.X; sumY += c.Y; sumXX += (double)c.X * c.X; sumYY += (double)c.Y * c.Y;
            ref var e = ref _entries[_count++];
            e.Area = area;
            e.Serial = area.Serial;
            e.Lo = swept.Min.X; e.Hi = swept.Max.X; e.CrossLo = swept.Min.Y; e.CrossHi = swept.Max.Y;
        }
        if (_count < 2) return;

        // A vertical track puts every box in the same few columns: sweeping along x there would test them all
        // against each other. Sweep along the axis with the wider spread of centres.
        double n = _count;
        double varX = sumXX / n - (sumX / n) * (sumX / n);
        double varY = sumYY / n - (sumY / n) * (sumY / n);
        var entries = _entries.AsSpan(0, _count);
        if (varY > varX)
        {
            for (int i = 0; i < entries.Length; i++)
            {
                ref var e = ref entries[i];
                (e.Lo, e.CrossLo) = (e.CrossLo, e.Lo);
                (e.Hi, e.CrossHi) = (e.CrossHi, e.Hi);
            }
        }
        entries.Sort(ByLowEdge);

        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var a = ref entries[i];
            for (int j = i + 1; j < entries.Length; j++)
            {
                ref readonly var b = ref entries[j];
                if (b.Lo > a.Hi) break;
                if (b.CrossLo > a.CrossHi || a.CrossLo > b.CrossHi) continue;
                if (a.Area.SceneObject == b.Area.SceneObject) continue;
                pairs.Add(a.Serial < b.Serial ? (a.Area, b.Area) : (b.Area, a.Area));
            }
        }
    }

    /// <summary>Drops the references of the last sweep so that destroyed areas can be collected.</summary>
    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }
}
