using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The chart tool's colours; its panels are built with <see cref="Ui"/>.</summary>
internal static class ToolUi
{
    public static Color Panel => Palette.Current.Tool.Panel;
    public static Color ButtonColor => Palette.Current.Tool.Button;
    public static Color Ink => Palette.Current.Tool.Ink;
    public static Color Dim => Palette.Current.Tool.Dim;
}
