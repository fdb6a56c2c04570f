namespace Skyneck.Runtime;

/// <summary>
/// The overlapping pairs by their two node numbers packed into one 64-bit key, in one compact array with open
/// addressing: linear probing, and removal by shifting the slots after it back, so no tombstones pile up. Each
/// slot also holds the pair's number and the step that last found it, so telling a kept pair from a new one and
/// marking it seen is one look-up in one place.
/// </summary>
internal sealed class ContactPairTable
{
    private struct Slot
    {
        // 0: empty (a key always has a second node above its first, so it is never 0).
        public long Key;
        public int Pair;
        public int SeenAt;
    }

    private Slot[] _slots = new Slot[32];
    private int _shift = 64 - 5;

    /// <summary>Number of pairs held.</summary>
    public int Count { get; private set; }

    /// <summary>The key of the pair of nodes <paramref name="x"/> and <paramref name="y"/>, whichever comes first.</summary>
    public static long KeyOf(int x, int y) =>
        x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    /// <summary>Makes room for <paramref name="pairs"/> pairs at most half full, so that adding them allocates nothing.</summary>
    public void MakeRoom(int pairs)
    {
        if (pairs * 2L <= _slots.Length) return;
        int size = _slots.Length;
        while (size < pairs * 2L) size *= 2;
        var old = _slots;
        _slots = new Slot[size];
        _shift = 64 - System.Numerics.BitOperations.Log2((uint)size);
        foreach (var slot in old)
            if (slot.Key != 0) _slots[FreeSlotFor(slot.Key)] = slot;
    }

    /// <summary>
    /// Marks the pair with <paramref name="key"/> as seen at <paramref name="step"/> and returns true, or returns
    /// false when there is none; then <paramref name="free"/> is where <see cref="Add"/> puts it.
    /// </summary>
    public bool MarkSeen(long key, int step, out int free)
    {
        var slots = _slots;
        int mask = slots.Length - 1;
        for (int i = Home(key); ; i = (i + 1) & mask)
        {
            ref var slot = ref slots[i];
            if (slot.Key == key)
            {
                slot.SeenAt = step;
                free = -1;
                return true;
            }
            if (slot.Key == 0)
            {
                free = i;
                return false;
            }
        }
    }

    /// <summary>Puts a new pair into the slot that <see cref="MarkSeen"/> found free for its key, seen at <paramref name="step"/>.</summary>
    public void Add(int free, long key, int pair, int step)
    {
        _slots[free] = new Slot { Key = key, Pair = pair, SeenAt = step };
        Count++;
        // Past half full the probes grow long: grow, which the broad phase's room-making keeps off the play.
        if (Count * 2L > _slots.Length) MakeRoom(Count);
    }

    /// <summary>The number of the pair with <paramref name="key"/>, which must be held, and the step that last saw it.</summary>
    public int PairOf(long key, out int seenAt)
    {
        ref readonly var slot = ref _slots[Find(key)];
        seenAt = slot.SeenAt;
        return slot.Pair;
    }

    /// <summary>Takes the pair with <paramref name="key"/> out; the slots after it move back to keep every probe unbroken.</summary>
    public void Remove(long key)
    {
        var slots = _slots;
        int mask = slots.Length - 1;
        int hole = Find(key);
        for (int i = (hole + 1) & mask; slots[i].Key != 0; i = (i + 1) & mask)
        {
            // A slot may fill the hole when the hole lies between its home and where it stands now.
            int home = Home(slots[i].Key);
            if (((i - home) & mask) >= ((i - hole) & mask))
            {
                slots[hole] = slots[i];
                hole = i;
            }
        }
        slots[hole] = default;
        Count--;
    }

    private int Find(long key)
    {
        int mask = _slots.Length - 1;
        int i = Home(key);
        while (_slots[i].Key != key)
        {
            // The broad phase asks only for pairs it holds: a miss means its books disagree, which must not go unseen.
            if (_slots[i].Key == 0) throw new InvalidOperationException("the contact pair table holds no pair " + key);
            i = (i + 1) & mask;
        }
        return i;
    }

    private int FreeSlotFor(long key)
    {
        int mask = _slots.Length - 1;
        int i = Home(key);
        while (_slots[i].Key != 0) i = (i + 1) & mask;
        return i;
    }

    // Fibonacci hashing: the key times 2^64 / golden ratio, top bits. Nodes near each other spread apart.
    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);
}
