using System.Collections;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The routine both agreement viewers use to place their scroll view once the frame's layout is done.</summary>
internal static class ScrollToTop
{
    /// <summary>Waits to the end of the frame, then sets the vertical position of <paramref name="scroll"/> to <paramref name="pos"/> (1 is the top).</summary>
    public static IEnumerator SetScrollRectPos(ScrollView? scroll, float pos)
    {
        yield return Wait.EndOfFrame;
        if (scroll is { IsAlive: true }) scroll.VerticalNormalizedPosition = pos;
    }
}
