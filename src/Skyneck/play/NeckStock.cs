using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Neck segments made before the play needs them: they wait switched off under a shelf object of their own, and
/// a catch takes the last one instead of building a segment (and its objects and lists) in the middle of a play.
/// The stock lives as long as the scene; the neck is built again with the scene, never taken apart piece by piece.
/// </summary>
internal sealed class NeckStock
{
    private SceneObject? _shelf;

    /// <summary>Segments waiting to be taken.</summary>
    public int Count => _shelf is { IsAlive: true } shelf ? shelf.ChildCount : 0;

    /// <summary>
    /// Makes segments from <paramref name="template"/> until <paramref name="count"/> wait, and makes room in
    /// <paramref name="neck"/> and in the drawing order for all of them, so taking them allocates nothing.
    /// </summary>
    public void Fill(Engine engine, string template, int count, SceneObject neck)
    {
        if (count <= Count || !engine.Templates.Contains(template)) return;
        if (_shelf is not { IsAlive: true })
        {
            _shelf = engine.CreateObject("Neck stock");
            _shelf.SetActive(false);
        }
        int making = count - _shelf.ChildCount;
        _shelf.EnsureChildCapacity(count);
        int renderersEach = 0;
        for (int i = 0; i < making; i++)
        {
            var segment = engine.Templates.Create(template, _shelf);
            if (i == 0) renderersEach = segment.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Count;
        }
        neck.EnsureChildCapacity(neck.ChildCount + count);
        engine.Sprites.EnsureCapacity(engine.Sprites.Count + renderersEach * count);
    }

    /// <summary>The last segment waiting, switched off and still on the shelf; null when none is left.</summary>
    public SceneObject? Take() => Count > 0 ? _shelf!.GetChild(_shelf.ChildCount - 1) : null;
}
