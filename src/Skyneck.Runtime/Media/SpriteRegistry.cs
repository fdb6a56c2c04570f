namespace Skyneck.Runtime;

/// <summary>
/// The enabled sprite renderers of an engine, which the drawing layer reads every frame: renderers join when
/// they are enabled and leave when they are disabled or destroyed.
/// </summary>
public sealed class SpriteRegistry
{
    private readonly List<SpriteRenderer> _renderers = [];
    private long _nextSlot;
    private bool _unsorted;

    /// <summary>Number of enabled renderers, hidden ones included.</summary>
    public int Count => _renderers.Count;

    /// <summary>Makes room for <paramref name="count"/> enabled renderers in all, so that enabling up to that many allocates nothing.</summary>
    public void EnsureCapacity(int count) => _renderers.EnsureCapacity(count);

    /// <summary>
    /// The enabled renderers in drawing order: by sorting order, then by the order they were enabled. Sorts only
    /// after a renderer changed its order; allocates nothing. The list is valid until the next change.
    /// </summary>
    public IReadOnlyList<SpriteRenderer> InDrawOrder()
    {
        if (_unsorted)
        {
            _renderers.Sort(DrawOrder);
            _unsorted = false;
        }
        return _renderers;
    }

    internal void Add(SpriteRenderer renderer)
    {
        if (renderer.RegistrySlot >= 0) return;
        renderer.RegistrySlot = _nextSlot++;
        // A newcomer has the latest slot, so it goes after every renderer of its order or a lower one. Pools and
        // the growing neck enable renderers below the top orders all the time: finding the place beats a re-sort.
        if (_unsorted) _renderers.Add(renderer);
        else _renderers.Insert(FirstAbove(renderer.SortingOrder), renderer);
    }

    internal void Remove(SpriteRenderer renderer)
    {
        if (renderer.RegistrySlot < 0) return;
        // Removing keeps the rest in order; no re-sort needed.
        int at = _unsorted ? _renderers.IndexOf(renderer) : _renderers.BinarySearch(renderer, DrawOrderComparer.Instance);
        if (at >= 0) _renderers.RemoveAt(at);
        renderer.RegistrySlot = -1;
    }

    internal void MarkUnsorted() => _unsorted = true;

    // Index of the first renderer drawn after every renderer of sorting order <paramref name="order"/>.
    private int FirstAbove(int order)
    {
        int lo = 0, hi = _renderers.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_renderers[mid].SortingOrder <= order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // A cached delegate: sorting with an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<SpriteRenderer> DrawOrder = static (a, b) =>
    {
        int byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        return byOrder != 0 ? byOrder : a.RegistrySlot.CompareTo(b.RegistrySlot);
    };

    private sealed class DrawOrderComparer : IComparer<SpriteRenderer>
    {
        public static readonly DrawOrderComparer Instance = new();

        public int Compare(SpriteRenderer? a, SpriteRenderer? b) => DrawOrder(a!, b!);
    }
}
