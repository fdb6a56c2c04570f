using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Keeps a scroll view's content as tall as the text it holds (plus padding), so that a long agreement can be
/// scrolled to its last line. It reads the line count of the text's last rebuild, so a new text takes its height
/// the frame after it was first drawn; the content hangs from its top, so the view stays put meanwhile.
/// </summary>
public sealed class TextContentFitter : Component
{
    /// <summary>The text whose lines set the height.</summary>
    public Text? Source;

    /// <summary>The rect to size (the scroll view's content).</summary>
    public RectArea? Content;

    /// <summary>Space above and below the text, in canvas units.</summary>
    public float Padding;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Source is null || Content is null) return;
        float height = Source.LineCount * Engine.Backend.Fonts.LineHeight(Source.DrawnFontSize) * Source.LineSpacing + 2 * Padding;
        var size = Content.SizeDelta;
        float want = height - ParentHeight() * (Content.AnchorMax.Y - Content.AnchorMin.Y);
        if (MathF.Abs(size.Y - want) < 0.5f) return;
        Content.SizeDelta = new Vector2(size.X, want);
    }

    private float ParentHeight() =>
        Content!.SceneObject.Parent?.GetComponent<RectArea>() is { } parent ? parent.Rect.Height : 0f;
}
