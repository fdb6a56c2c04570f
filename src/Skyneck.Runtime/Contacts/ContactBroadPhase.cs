namespace Skyneck.Runtime;

/// <summary>
/// Finds the pairs of areas whose swept boxes overlap by sort and sweep. The boxes stay sorted from one step to
/// the next by their low edge on the axis along which the areas are spread most, and each box is tested only
/// against those that start before it ends. Only areas that moved since the last step are read from their
/// objects; everything else the step needs lives here in arrays, so a step over areas that stand still reads
/// contiguous memory and re-sorts in one pass.
/// </summary>
internal sealed class ContactBroadPhase
{
    /// <summary>One area as the step keeps it, by its place in the world's area list.</summary>
    private struct Record
    {
        // Where the area stood at the last step that looked at it.
        public BoxBounds Now;
        public int Entry;
        public bool HasPrevious;
    }

    /// <summary>One area's swept box in the sorted list; Lo and Hi run along the sweep axis.</summary>
    private struct Entry
    {
        public float Lo, Hi, CrossLo, CrossHi;
        // -1 once the area has left the world; dropped at the next step.
        public int Slot;
        public int Serial, Owner;
        // Not taking part this step: its object is about to be destroyed, or it has not been placed yet.
        public bool Off;
    }

    private Record[] _records = [];
    private Entry[] _entries = [];
    private float[] _keys = [];
    private int _entryCount;
    private int _deadEntries;
    private bool _sweepAlongY;
    private List<BoxArea> _moved = [];
    private List<BoxArea> _processing = [];

    /// <summary>Counts the steps: moves reported within one generation are read together at the next step.</summary>
    public int Generation { get; private set; }

    /// <summary>Takes in an area that was just put at <paramref name="slot"/> of the world's list.</summary>
    public void Add(BoxArea area, int slot, int owner)
    {
        if (_records.Length <= slot) Array.Resize(ref _records, Math.Max(16, Math.Max(slot + 1, _records.Length * 2)));
        if (_entries.Length <= _entryCount) Array.Resize(ref _entries, Math.Max(16, _entries.Length * 2));
        _records[slot] = new Record { Entry = _entryCount };
        _entries[_entryCount++] = new Entry { Slot = slot, Serial = area.Serial, Owner = owner, Off = true };
        MarkMoved(area);
    }

    /// <summary>Forgets the area at <paramref name="slot"/>; the area at <paramref name="last"/> takes its place.</summary>
    public void Remove(int slot, int last)
    {
        _entries[_records[slot].Entry].Slot = -1;
        _deadEntries++;
        if (slot == last) return;
        _records[slot] = _records[last];
        _entries[_records[slot].Entry].Slot = slot;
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
        _records[area.Slot].HasPrevious = false;
        MarkMoved(area);
    }

    /// <summary>
    /// Brings the swept box of every area that moved up to date (advancing its remembered bounds to where it stands
    /// now) and adds each overlapping pair of areas on different objects to <paramref name="pairs"/>, lower serial
    /// first. Areas whose object is being destroyed take no part.
    /// </summary>
    public void CollectPairs(List<ContactCandidate> pairs)
    {
        UpdateMoved();
        if (_deadEntries > 0) DropDeadEntries();
        var entries = _entries.AsSpan(0, _entryCount);
        if (entries.Length < 2) return;
        ChooseAxis(entries);
        Sort(entries);
        Sweep(entries, pairs);
    }

    private void UpdateMoved()
    {
        // An area swept this step is read again at the next one, where its box shrinks back to where it stands.
        (_processing, _moved) = (_moved, _processing);
        Generation++;
        for (int i = 0; i < _processing.Count; i++)
        {
            var area = _processing[i];
            area.MarkedMoved = false;
            if (area.Slot < 0) continue;
            ref var record = ref _records[area.Slot];
            ref var entry = ref _entries[record.Entry];
            if (area.SceneObject.IsDestroyPending)
            {
                entry.Off = true;
                continue;
            }
            var now = area.WorldBounds;
            // The first step after switching on tests only where the area stands: a pooled object is switched
            // on first and put in its place after, and must not sweep the way from where it was parked.
            var swept = record.HasPrevious ? record.Now.Union(now) : now;
            record.Now = now;
            record.HasPrevious = true;
            entry.Off = false;
            if (_sweepAlongY) (entry.Lo, entry.Hi, entry.CrossLo, entry.CrossHi) = (swept.Min.Y, swept.Max.Y, swept.Min.X, swept.Max.X);
            else (entry.Lo, entry.Hi, entry.CrossLo, entry.CrossHi) = (swept.Min.X, swept.Max.X, swept.Min.Y, swept.Max.Y);
            if (swept != now) MarkMoved(area);
        }
        _processing.Clear();
    }

    private void DropDeadEntries()
    {
        int kept = 0;
        for (int i = 0; i < _entryCount; i++)
        {
            if (_entries[i].Slot < 0) continue;
            if (kept != i)
            {
                _entries[kept] = _entries[i];
                _records[_entries[kept].Slot].Entry = kept;
            }
            kept++;
        }
        _entryCount = kept;
        _deadEntries = 0;
    }

    private void ChooseAxis(Span<Entry> entries)
    {
        // A vertical track puts every box in the same few columns: sweeping along x there would test them all
        // against each other. Sweep along the axis with the wider spread of centres.
        double sumLo = 0, sumCross = 0, sumLoSq = 0, sumCrossSq = 0;
        int n = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            if (e.Off) continue;
            double lo = 0.5 * ((double)e.Lo + e.Hi), cross = 0.5 * ((double)e.CrossLo + e.CrossHi);
            sumLo += lo; sumCross += cross; sumLoSq += lo * lo; sumCrossSq += cross * cross;
            n++;
        }
        if (n < 2) return;
        double varAlong = sumLoSq / n - (sumLo / n) * (sumLo / n);
        double varCross = sumCrossSq / n - (sumCross / n) * (sumCross / n);
        if (varCross <= varAlong) return;
        _sweepAlongY = !_sweepAlongY;
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            (e.Lo, e.CrossLo) = (e.CrossLo, e.Lo);
            (e.Hi, e.CrossHi) = (e.CrossHi, e.Hi);
        }
    }

    private void Sort(Span<Entry> entries)
    {
        // Boxes move little between steps, so last step's order is nearly right and one insertion pass mends it.
        // Many new or far-moved boxes make that pass slow: past a budget, sort afresh.
        long budget = 4L * entries.Length + 64;
        for (int i = 1; i < entries.Length; i++)
        {
            if (entries[i - 1].Lo <= entries[i].Lo) continue;
            var moving = entries[i];
            int j = i - 1;
            do
            {
                entries[j + 1] = entries[j];
                _records[entries[j + 1].Slot].Entry = j + 1;
                j--;
            } while (j >= 0 && entries[j].Lo > moving.Lo);
            entries[j + 1] = moving;
            _records[moving.Slot].Entry = j + 1;
            budget -= i - j;
            if (budget < 0)
            {
                SortAfresh(entries);
                return;
            }
        }
    }

    private void SortAfresh(Span<Entry> entries)
    {
        if (_keys.Length < entries.Length) _keys = new float[_entries.Length];
        var keys = _keys.AsSpan(0, entries.Length);
        for (int i = 0; i < entries.Length; i++) keys[i] = entries[i].Lo;
        keys.Sort(entries);
        for (int i = 0; i < entries.Length; i++) _records[entries[i].Slot].Entry = i;
    }

    private static void Sweep(Span<Entry> entries, List<ContactCandidate> pairs)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var a = ref entries[i];
            if (a.Off) continue;
            for (int j = i + 1; j < entries.Length; j++)
            {
                ref readonly var b = ref entries[j];
                if (b.Lo > a.Hi) break;
                if (b.Off || b.CrossLo > a.CrossHi || a.CrossLo > b.CrossHi || a.Owner == b.Owner) continue;
                pairs.Add(a.Serial < b.Serial
                    ? new ContactCandidate(a.Slot, a.Serial, b.Slot, b.Serial)
                    : new ContactCandidate(b.Slot, b.Serial, a.Slot, a.Serial));
            }
        }
    }
}

/// <summary>Two overlapping areas by their places in the world's list and their serials, lower serial first.</summary>
internal readonly record struct ContactCandidate(int SlotA, int SerialA, int SlotB, int SerialB);
