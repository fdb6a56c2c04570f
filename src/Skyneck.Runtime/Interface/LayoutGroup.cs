using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>Space kept free inside a layout group's rect, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same space on every side.</summary>
    public static Padding All(float value) => new(value, value, value, value);
}

/// <summary>
/// Places the active children with rect areas in a row or a column, in child order, before they are drawn or
/// hit. It sets each child's anchors to its own top-left corner and its position (and its size where asked);
/// with <see cref="FitToChildren"/> it also sizes its own rect along the row or column to hold them.
/// </summary>
public abstract class LayoutGroup : Component
{
    private protected LayoutGroup(bool vertical) => IsVertical = vertical;

    /// <summary>True for a column, false for a row.</summary>
    public bool IsVertical { get; }

    /// <summary>Space kept free inside the rect.</summary>
    public Padding Padding { get; set; }

    /// <summary>Space between two neighbouring children.</summary>
    public float Spacing { get; set; }

    /// <summary>Where the children sit as a block inside the padded rect.</summary>
    public TextAlignment ChildAlignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Sets the children's widths: the rect's inner width in a column, equal shares of it in a row.</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>Sets the children's heights: the rect's inner height in a row, equal shares of it in a column.</summary>
    public bool ControlChildHeight { get; set; }

    /// <summary>Resizes the group's own rect along its row or column to the children's total plus padding.</summary>
    public bool FitToChildren { get; set; }

    internal void Arrange(RectArea? own, in InterfaceRect parentRect, ref InterfaceRect rect)
    {
        var children = SceneObject.ChildList;
        int main = IsVertical ? 1 : 0;
        int count = 0;
        float sum = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (Participant(children[i]) is not { } area) continue;
            count++;
            sum += Axis(area.ComputeRect(rect).Size, main);
        }
        if (count == 0) return;

        var pad = Padding;
        float innerW = rect.Width - pad.Left - pad.Right, innerH = rect.Height - pad.Top - pad.Bottom;
        bool controlMain = IsVertical ? ControlChildHeight : ControlChildWidth;
        bool controlCross = IsVertical ? ControlChildWidth : ControlChildHeight;
        float innerMain = IsVertical ? innerH : innerW, innerCross = IsVertical ? innerW : innerH;
        float share = (innerMain - Spacing * (count - 1)) / count;
        float total = (controlMain ? share * count : sum) + Spacing * (count - 1);

        if (FitToChildren && own is not null && !controlMain)
        {
            float want = total + (IsVertical ? pad.Top + pad.Bottom : pad.Left + pad.Right);
            var size = rect.Size;
            if (IsVertical) size.Y = want;
            else size.X = want;
            own.SizeDelta = size - parentRect.Size * (own.AnchorMax - own.AnchorMin);
            rect = own.ComputeRect(parentRect);
            innerW = rect.Width - pad.Left - pad.Right;
            innerH = rect.Height - pad.Top - pad.Bottom;
        }

        float h = ChildAlignment.Horizontal(), v = ChildAlignment.Vertical();
        // Along the row or column the alignment places the whole block; across it, each child on its own.
        float innerLeft = rect.XMin + pad.Left, innerTop = rect.YMax - pad.Top;
        float cursor = IsVertical ? (innerH - total) * (1f - v) : (innerW - total) * h;
        for (int i = 0; i < children.Count; i++)
        {
            if (Participant(children[i]) is not { } area) continue;
            var size = area.ComputeRect(rect).Size;
            if (controlMain) SetAxis(ref size, main, share);
            if (controlCross) SetAxis(ref size, 1 - main, innerCross);
            float x, yTop;
            if (IsVertical)
            {
                x = innerLeft + (innerW - size.X) * h;
                yTop = innerTop - cursor;
                cursor += size.Y + Spacing;
            }
            else
            {
                x = innerLeft + cursor;
                yTop = innerTop - (innerH - size.Y) * (1f - v);
                cursor += size.X + Spacing;
            }
            Place(area, rect, new InterfaceRect(x, yTop - size.Y, size.X, size.Y));
        }
    }

    private static RectArea? Participant(SceneObject child) =>
        child.ActiveSelf && child.IsAlive ? child.GetComponent<RectArea>() : null;

    /// <summary>Anchors the child at the group's top-left corner and sets position and size to land on <paramref name="target"/>.</summary>
    private static void Place(RectArea area, in InterfaceRect groupRect, in InterfaceRect target)
    {
        var corner = new Vector2(0, 1);
        area.SetAnchors(corner, corner);
        area.SizeDelta = target.Size;
        var anchor = new Vector2(groupRect.XMin, groupRect.YMax);
        area.AnchoredPosition = target.Min + target.Size * area.Pivot - anchor;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}

/// <summary>Lays its children out in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    /// <summary>Creates a row layout.</summary>
    public HorizontalLayoutGroup() : base(vertical: false) { }
}

/// <summary>Lays its children out in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>Creates a column layout.</summary>
    public VerticalLayoutGroup() : base(vertical: true) { }
}
