using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The chart tool's colours; its panels are built with <see cref="Ui"/>.</summary>
internal static class ToolUi
{
    public static readonly Color Panel = Color.FromBytes(22, 26, 40);
    public static readonly Color ButtonColor = Color.FromBytes(70, 110, 200);
    public static readonly Color Ink = Color.FromBytes(235, 238, 245);
    public static readonly Color Dim = Color.FromBytes(160, 168, 190);
}
