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

    /// <summary>
    /// The enabled renderers in drawing order: by sorting order, then by the order they were enabled. Sorts only
    /// after a renderer joined or changed its order; allocates nothing. The list is valid until the next change.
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
        // A newcomer has the latest slot, so it stays in order unless a later-drawn order precedes it.
        if (_renderers.Count > 0 && _renderers[^1].SortingOrder > renderer.SortingOrder) _unsorted = true;
        _renderers.Add(renderer);
    }

    internal void Remove(SpriteRenderer renderer)
    {
        if (renderer.RegistrySlot < 0) return;
        renderer.RegistrySlot = -1;
        // Removing keeps the rest in order; no re-sort needed.
        _renderers.Remove(renderer);
    }

    internal void MarkUnsorted() => _unsorted = true;

    // A cached delegate: sorting with an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<SpriteRenderer> DrawOrder = static (a, b) =>
    {
        int byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        return byOrder != 0 ? byOrder : a.RegistrySlot.CompareTo(b.RegistrySlot);
    };
}
