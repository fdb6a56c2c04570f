/*
 * Builds the chart tool's two fixed panels on a 1080 by 1920 canvas and stores the controls it
 * makes in the fields of CheckMusic. Build reads the song and the note range from the tool, so
 * those must be set first; AuthoringScene does that and adds the tool to its object only
 * afterwards. The range is edited through two number fields whose changes are written back to the
 * tool. LevelName also serves the song list.
 */
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The authoring tool's interface: the song and clock at the top, the controls at the bottom, the track between.</summary>
internal static class AuthoringPanels
{
    /// <summary>
    /// Y counts up from the canvas's bottom: the top panel fills 1600 to 1920 and the bottom one 0
    /// to 600, which leaves 1000 units of track between them.
    /// </summary>
    public const float TopPanelY = 1600;
    public const float BottomPanelHeight = 600;

    public static void Build(Engine engine, SceneObject canvas, CheckMusic tool)
    {
        var song = tool._inforMusic;
        // Takes the pointer because the tool's own touch area covers the whole view behind the
        // panels.
        var top = Ui.Panel(canvas, "Top panel", 0, TopPanelY, 1080, 1920 - TopPanelY, ToolUi.Panel, takesPointer: true).SceneObject;
        Ui.Label(top, "Song", song.nameSong + " — " + song.nameAuthor + "  [" + LevelName(song.typeLevelPlay) + "]", 30, 230, 1020, 80, 50, ToolUi.Ink, TextAlignment.MiddleLeft, HorizontalOverflow.Ellipsis);
        Ui.Label(top, "Asset", GameTexts.Tool.Asset(song.name), 30, 170, 700, 56, 34, ToolUi.Dim, TextAlignment.MiddleLeft);
        tool.txtChart = Ui.Label(top, "Chart in use", "", 30, 112, 700, 56, 34, ToolUi.Dim, TextAlignment.MiddleLeft);
        Ui.Label(top, "Hint", GameTexts.Tool.Hint, 30, 14, 1020, 90, 30, ToolUi.Dim, TextAlignment.UpperLeft);
        Ui.Label(top, "Clock caption", GameTexts.Tool.Time, 730, 170, 320, 56, 34, ToolUi.Dim, TextAlignment.MiddleRight);
        tool.txtTime = Ui.Label(top, "Clock", "0", 700, 100, 350, 76, 66, ToolUi.Ink, TextAlignment.MiddleRight);

        var bottom = Ui.Panel(canvas, "Bottom panel", 0, 0, 1080, BottomPanelHeight, ToolUi.Panel, takesPointer: true).SceneObject;
        // Four columns 240 wide with gaps of 20 run from x 30 to 1050, which leaves a margin of 30
        // on both sides.
        tool.btRecoding = Ui.Button(bottom, "Record", GameTexts.Tool.Record, 30, 460, 240, 110, 44, ToolUi.Ink, ToolUi.ButtonColor);
        tool.btStop = Ui.Button(bottom, "Stop", GameTexts.Tool.Stop, 290, 460, 240, 110, 44, ToolUi.Ink, ToolUi.ButtonColor);
        tool.btPlayDemo = Ui.Button(bottom, "Preview", GameTexts.Tool.Preview, 550, 460, 240, 110, 40, ToolUi.Ink, ToolUi.ButtonColor);
        tool.btClearCache = Ui.Button(bottom, "Clear", GameTexts.Tool.Clear, 810, 460, 240, 110, 44, ToolUi.Ink, ToolUi.ButtonColor);
        tool.btSave = Ui.Button(bottom, "Save", GameTexts.Tool.Save, 30, 330, 240, 110, 44, ToolUi.Ink, ToolUi.ButtonColor);
        tool.btSmoot = Ui.Button(bottom, "Smooth", GameTexts.Tool.Smooth, 290, 330, 240, 110, 40, ToolUi.Ink, ToolUi.ButtonColor);
        Ui.Label(bottom, "Smooth hint", GameTexts.Tool.SmoothHint, 550, 330, 500, 110, 30, ToolUi.Dim, TextAlignment.MiddleLeft);

        var start = Field(engine, bottom, "Start", GameTexts.Tool.From, 30, 200);
        var end = Field(engine, bottom, "End", GameTexts.Tool.To, 550, 200);
        // The values go in before the handlers are attached, so filling the fields cannot write to
        // the tool. For a song with 120 times the scene passes 0 and 119; for an empty one, 0 and
        // 0.
        start.Value = tool.startID;
        end.Value = tool.endId;
        start.ValueChanged += v => tool.startID = v;
        end.ValueChanged += v => tool.endId = v;

        tool.txtStatus = Ui.Label(bottom, "Status", "", 30, 16, 1020, 160, 28, ToolUi.Ink, TextAlignment.UpperLeft);
    }

    /// <summary>
    /// Parts are placed from x: caption to 170, minus to 250, number from 260 to 410, plus from 420
    /// to 500. Fields at 30 and 550 therefore end at 530 and 1050, in line with the button rows.
    /// </summary>
    private static NumberField Field(Engine engine, SceneObject parent, string name, string caption, float x, float y)
    {
        Ui.Label(parent, name + " caption", caption, x, y, 170, 100, 34, ToolUi.Ink, TextAlignment.MiddleLeft);
        var minus = Ui.Button(parent, name + " minus", "−", x + 170, y, 80, 100, 56, ToolUi.Ink, ToolUi.ButtonColor);
        var frame = Ui.Panel(parent, name + " field", x + 260, y, 150, 100, Palette.Current.Tool.FieldFrame, takesPointer: true);
        var plus = Ui.Button(parent, name + " plus", "+", x + 420, y, 80, 100, 56, ToolUi.Ink, ToolUi.ButtonColor);
        var field = frame.SceneObject.AddComponent<NumberField>();
        field.imFrame = frame;
        field.btField = frame.SceneObject.AddComponent<Button>();
        field.txtValue = Ui.Label(frame.SceneObject, "Value", "0", 0, 0, 150, 100, 48, ToolUi.Ink, TextAlignment.MiddleCenter);
        minus.Clicked += () => field.Step(-1);
        plus.Clicked += () => field.Step(1);
        return field;
    }

    /// <summary>
    /// A value outside the three named levels is shown as its number instead of throwing.
    /// </summary>
    public static string LevelName(typeLevel level) => level switch
    {
        typeLevel.Easy => GameTexts.Tool.Easy,
        typeLevel.Medium => GameTexts.Tool.Medium,
        typeLevel.Hard => GameTexts.Tool.Hard,
        _ => ((int)level).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
