using System.Numerics;
using System.Runtime.InteropServices;

namespace Skyneck.Runtime;

/// <summary>
/// The canvases and their widgets. Before each drawing it lays out every active canvas (rects, layout groups,
/// scroll clamps), rebuilds the meshes that need it and lists the widgets in draw order; as the first pointer
/// layer it hands presses, holds, releases, hover and the wheel to the topmost control under the pointer.
/// </summary>
public sealed class InterfaceSystem : IPointerLayer
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = [];
    private readonly List<DrawItem> _draw = [];
    private readonly List<HitEntry> _hits = [];
    private readonly InterfacePointer _pointer;
    private Selectable? _hovered;
    private long _laidOutFrame = -1;
    private bool _drawing;
    private FontState _fonts;
    private float _textScale = 1f;

    internal InterfaceSystem(Engine engine)
    {
        _engine = engine;
        _pointer = new InterfacePointer(this);
    }

    /// <inheritdoc />
    public int Order => 0;

    /// <summary>How far (view pixels) a press may move before it becomes a drag of an enclosing scroll view.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// The widgets of every active canvas in draw order (canvases by sort order, then hierarchy order, later
    /// siblings on top), as prepared in this frame's draw phase. Valid until the next frame; no allocation.
    /// </summary>
    public ReadOnlySpan<DrawItem> DrawItems => CollectionsMarshal.AsSpan(_draw);

    /// <summary>The active canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Lays out every canvas now (rects, layout groups, hit areas) without building meshes.</summary>
    public void UpdateLayout()
    {
        _drawing = false;
        Walk();
    }

    /// <summary>
    /// How much larger than their own size every text is drawn, 1 to 2 (default 1); a change rebuilds every text
    /// in the next frame. A text that would then overflow its rect shrinks back as far as it must, never below its own size.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    /// <summary>Frame phase 5: layout, mesh rebuilds and the draw list.</summary>
    internal void PrepareForDraw()
    {
        _drawing = true;
        _fonts = new FontState(_engine.Backend.Fonts.AtlasGeneration, _textScale);
        _draw.Clear();
        Walk();
        _drawing = false;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        SortCanvases();
        _laidOutFrame = -1;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _laidOutFrame = -1;
    }

    internal void SortCanvases()
    {
        // Insertion sort: stable (equal orders keep their enabling order) and free of allocation.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private void Walk()
    {
        _hits.Clear();
        _laidOutFrame = _engine.Time.FrameCount;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || HasCanvasAbove(canvas.SceneObject)) continue;
            Visit(canvas.SceneObject, canvas, default, ScaleOffset.Identity, false, default);
        }
    }

    private static bool HasCanvasAbove(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { } c && c.IsActiveAndEnabled) return true;
        return false;
    }

    private void Visit(SceneObject o, Canvas canvas, in InterfaceRect parentRect, in ScaleOffset parentXf, bool clipped, in InterfaceRect clip)
    {
        if (!o.ActiveSelf || !o.IsAlive) return;
        RectArea? area = null;
        Widget? widget = null;
        LayoutGroup? layout = null;
        ScrollView? scroll = null;
        Selectable? control = null;
        Canvas? ownCanvas = null;
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed) continue;
            if (c is RectArea ra) { area ??= ra; continue; }
            if (!c.Enabled) continue;
            switch (c)
            {
                case Widget w: widget ??= w; break;
                case LayoutGroup g: layout ??= g; break;
                case ScrollView s: scroll ??= s; break;
                case Selectable s: control ??= s; break;
                case Canvas cv: ownCanvas ??= cv; break;
            }
        }

        InterfaceRect rect;
        ScaleOffset xf;
        if (ownCanvas is not null)
        {
            rect = ownCanvas.Rect;
            xf = ScaleOffset.Identity;
        }
        else RectArea.Place(o, area, parentRect, parentXf, out rect, out xf);
        if (layout is not null)
        {
            var before = rect;
            layout.Arrange(ownCanvas is null ? area : null, parentRect, ref rect);
            if (rect != before) RectArea.Place(o, area, parentRect, parentXf, out rect, out xf);
        }
        scroll?.ClampContent();
        var canvasRect = xf.Apply(rect);

        bool hit = false;
        if (widget is not null)
        {
            if (_drawing)
            {
                widget.RebuildIfNeeded(rect, xf, _fonts);
                _draw.Add(new DrawItem(widget, canvas, clipped, clip));
            }
            hit = widget.RaycastTarget;
        }
        hit |= control is { RaycastTarget: true } || scroll is { RaycastTarget: true };
        if (hit) _hits.Add(new HitEntry(o, canvas, canvasRect, clipped, clip));

        bool childClipped = clipped;
        var childClip = clip;
        if (scroll is not null)
        {
            var viewport = scroll.Viewport;
            var vp = viewport is null || viewport == area ? canvasRect : viewport.CanvasRect;
            childClip = clipped ? InterfaceRect.Intersect(clip, vp) : vp;
            childClipped = true;
        }
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i], canvas, rect, xf, childClipped, childClip);
    }

    /// <summary>The topmost hit area under <paramref name="viewPosition"/>, laid out fresh for this frame.</summary>
    internal bool Topmost(Vector2 viewPosition, out HitEntry entry)
    {
        if (_laidOutFrame != _engine.Time.FrameCount) UpdateLayout();
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (!h.Object.IsAlive || !h.Canvas.IsAlive) continue;
            var p = h.Canvas.ViewToCanvas(viewPosition);
            if (h.Rect.Contains(p) && (!h.Clipped || h.Clip.Contains(p)))
            {
                entry = h;
                return true;
            }
        }
        entry = default;
        return false;
    }

    /// <summary>The nearest enabled <typeparamref name="T"/> on <paramref name="o"/> or above it, up to its canvas.</summary>
    internal static T? FindUp<T>(SceneObject o) where T : Component
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            var components = p.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && !t.Destroyed && t.Enabled) return t;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Canvas) return null;
        }
        return null;
    }

    /// <inheritdoc />
    public IPointerTarget? HitTest(Vector2 viewPosition) => Topmost(viewPosition, out _) ? _pointer : null;

    /// <inheritdoc />
    public bool Scroll(Vector2 viewPosition, float wheel)
    {
        if (!Topmost(viewPosition, out var entry)) return false;
        FindUp<ScrollView>(entry.Object)?.ScrollWheel(wheel);
        // A panel under the pointer keeps the wheel from the world even without a scroll view.
        return true;
    }

    /// <inheritdoc />
    public void Hover(Vector2? viewPosition)
    {
        Selectable? now = null;
        if (viewPosition is { } p && Topmost(p, out var entry)) now = FindUp<Selectable>(entry.Object);
        if (now == _hovered) return;
        if (_hovered is { IsAlive: true } old) old.SetHovered(false);
        _hovered = now;
        now?.SetHovered(true);
    }
}

/// <summary>An object the pointer can hit: its rect and clip in canvas units.</summary>
internal readonly record struct HitEntry(SceneObject Object, Canvas Canvas, InterfaceRect Rect, bool Clipped, InterfaceRect Clip);

/// <summary>What a text's glyphs depend on besides the text: the atlas they come from and the text scale.</summary>
internal readonly record struct FontState(int AtlasGeneration, float TextScale);
