using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The chart tool's first page when no song was named: every song asset, one entry each; a click opens the tool on it.</summary>
internal static class AuthoringSongList
{
    public const float EntryHeight = 130;

    public static void Build(Engine engine, List<InforClickMusic> catalogue, GameSettings settings, string problem)
    {
        catalogue = catalogue.Where(s => !s.Retired).ToList();
        engine.CreateObject("Main Camera").AddComponent<Camera>().Background = Palette.Current.Tool.Background;
        var canvas = engine.CreateObject("Song list canvas");
        canvas.AddComponent<Canvas>();
        Ui.Label(canvas, "Title", GameTexts.Tool.ChooseSong, 40, 1760, 1000, 110, 60, ToolUi.Ink, TextAlignment.MiddleLeft);
        var note = Ui.Label(canvas, "Problem", problem.Length > 0 ? problem : GameTexts.Tool.ListNote, 40, 1660, 1000, 90, 34, problem.Length > 0 ? Palette.Current.Tool.Problem : ToolUi.Dim, TextAlignment.MiddleLeft);
        note.Alignment = TextAlignment.MiddleLeft;

        var viewport = Ui.Panel(canvas, "Songs", 40, 60, 1000, 1580, ToolUi.Panel, takesPointer: true).SceneObject;
        var scroll = viewport.AddComponent<ScrollView>();
        var content = engine.CreateObject("Content", viewport).AddComponent<RectArea>();
        content.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(1000, Math.Max(1580, catalogue.Count * EntryHeight + 20));
        scroll.Content = content;
        float top = content.SizeDelta.Y;
        for (int i = 0; i < catalogue.Count; i++)
        {
            var song = catalogue[i];
            var entry = Ui.Button(content.SceneObject, "Song " + song.name, "", 20, top - (i + 1) * EntryHeight, 960, EntryHeight - 16, 44, ToolUi.Ink, ToolUi.ButtonColor);
            var caption = entry.SceneObject.FindChild("Label")!.GetComponent<Text>()!;
            caption.Value = song.nameSong + "  [" + AuthoringPanels.LevelName(song.typeLevelPlay) + "]";
            caption.Alignment = TextAlignment.MiddleLeft;
            // A player's own song is named by its file: one line, cut short, rather than lines over the entries around it.
            caption.HorizontalOverflow = HorizontalOverflow.Ellipsis;
            // Above the asset line, so a larger text size keeps the two apart.
            var captionArea = caption.GetComponent<RectArea>()!;
            captionArea.AnchoredPosition = new Vector2(30, 58);
            captionArea.SizeDelta = new Vector2(900, EntryHeight - 16 - 58);
            Ui.Label(entry.SceneObject, "Asset", song.name + (song.RecordedChartPath is null ? "" : GameTexts.Tool.RecordedMark), 30, 8, 900, 50, 32, Palette.Current.Tool.Asset, TextAlignment.MiddleLeft, HorizontalOverflow.Ellipsis);
            string name = song.name;
            entry.Clicked += () =>
            {
                settings.Song = name;
                engine.Scenes.Load(AuthoringScene.Name);
            };
        }
    }
}
