using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The import bar's objects: a strip near the foot of the view with a line of text, a progress bar and a cancel button.</summary>
internal sealed class ImportPanel
{
    public SceneObject Root { get; private init; } = null!;
    public Text Line { get; private init; } = null!;
    public SceneObject Bar { get; private init; } = null!;
    public RectArea Fill { get; private init; } = null!;
    public Button Cancel { get; private init; } = null!;

    public static SongImporter Build(SceneObject services)
    {
        var holder = services.Engine.CreateObject(SongImporter.ObjectName, services);
        holder.AddComponent<Canvas>().SortOrder = SongImporter.CanvasOrder;
        // Only the cancel button takes presses: the scene below stays usable.
        // Over the foot of the song list, above the menus' button row, so the coins and buttons at the top stay in sight.
        var strip = Ui.Anchored(holder, "Strip", new Vector2(0.5f, 0), new Vector2(0, 340), new Vector2(1040, 190));
        Ui.AddImage(strip, Palette.Current.Notice.Strip);
        var line = Ui.Label(strip, "Line", "", 30, 90, 720, 90, 46, Color.White, TextAlignment.MiddleLeft);
        var bar = Ui.Box(strip, "Bar", 30, 36, 720, 30);
        Ui.AddImage(bar, Palette.Current.Notice.Bar);
        var fill = Ui.Stretched(bar, "Fill");
        var fillArea = fill.GetComponent<RectArea>()!;
        fillArea.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        Ui.AddImage(fill, Palette.Current.Notice.Fill);
        var cancel = Ui.Button(strip, "Cancel", SongImporter.CancelText, 790, 35, 220, 120, 48, Palette.Current.Notice.ButtonInk, Palette.Current.Notice.Button);
        var panel = new ImportPanel { Root = strip, Line = line, Bar = bar, Fill = fillArea, Cancel = cancel };
        // Set before the component is added: its created hook wires the button.
        return holder.AddComponent(new SongImporter { Panel = panel });
    }
}
