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
        // An index into the area list rather than the area: moving references while sorting costs a GC
        // write barrier per move.
        public int Serial, Index;
    }

    private Entry[] _entries = [];
    private float[] _keys = [];
    private int _count;

    /// <summary>
    /// Takes the swept box of every area in <paramref name="areas"/> that is not being destroyed (advancing each
    /// area's remembered bounds to where it stands now) and adds each overlapping pair of areas on different
    /// objects to <paramref name="pairs"/>, lower serial first.
    /// </summary>
    public void CollectPairs(List<BoxArea> areas, List<(BoxArea A, BoxArea B)> pairs)
    {
        if (_entries.Length < areas.Count)
        {
            _entries = new Entry[Math.Max(areas.Count, _entries.Length * 2)];
            _keys = new float[_entries.Length];
        }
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
            e.Index = i;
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
        var keys = _keys.AsSpan(0, _count);
        for (int i = 0; i < entries.Length; i++) keys[i] = entries[i].Lo;
        keys.Sort(entries);

        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var a = ref entries[i];
            for (int j = i + 1; j < entries.Length; j++)
            {
                if (keys[j] > a.Hi) break;
                ref readonly var b = ref entries[j];
                if (b.CrossLo > a.CrossHi || a.CrossLo > b.CrossHi) continue;
                var areaA = areas[a.Index];
                var areaB = areas[b.Index];
                if (areaA.SceneObject == areaB.SceneObject) continue;
                pairs.Add(a.Serial < b.Serial ? (areaA, areaB) : (areaB, areaA));
            }
        }
    }
}
