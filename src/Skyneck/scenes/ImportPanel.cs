using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The import bar's objects: a strip near the foot of the view with a line of text, a progress bar and a cancel button.</summary>
internal sealed class ImportPanel
{
    // The strip fills the band between the song list and the button row under it (the animal menu leaves that band
    // empty as well; on the home screen it covers no more than the animal's feet).
    private const float StripBottom = 220, StripHeight = 106;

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
        var strip = Ui.Anchored(holder, "Strip", new Vector2(0.5f, 0), new Vector2(0, StripBottom), new Vector2(1040, StripHeight));
        Ui.AddImage(strip, Palette.Current.Notice.Strip);
        var line = Ui.Label(strip, "Line", "", 0, 0, 0, 0, 38, Color.White, TextAlignment.MiddleLeft);
        var bar = Ui.Box(strip, "Bar", 28, 16, 730, 18);
        Ui.AddImage(bar, Palette.Current.Notice.Bar);
        var fill = Ui.Stretched(bar, "Fill");
        var fillArea = fill.GetComponent<RectArea>()!;
        fillArea.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        Ui.AddImage(fill, Palette.Current.Notice.Fill);
        var cancel = Ui.Button(strip, "Cancel", SongImporter.CancelText, 790, 11, 222, 84, 42, Palette.Current.Notice.ButtonInk, Palette.Current.Notice.Button);
        var panel = new ImportPanel { Root = strip, Line = line, Bar = bar, Fill = fillArea, Cancel = cancel };
        // Set before the component is added: its created hook wires the button.
        return holder.AddComponent(new SongImporter { Panel = panel });
    }

    /// <summary>
    /// Lays the strip out for an import under way (the line above the bar, the cancel button beside them), or for a
    /// message, which takes the whole strip in up to two lines.
    /// </summary>
    public void Lay(bool working)
    {
        Root.SetActive(true);
        Bar.SetActive(working);
        Cancel.SceneObject.SetActive(working);
        var area = Line.SceneObject.GetComponent<RectArea>()!;
        area.AnchoredPosition = working ? new Vector2(28, 40) : new Vector2(28, 6);
        area.SizeDelta = working ? new Vector2(730, 60) : new Vector2(984, 94);
        Line.FontSize = working ? 38 : 34;
    }
}
