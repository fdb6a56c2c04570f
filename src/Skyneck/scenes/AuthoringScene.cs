using System.Globalization;
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The chart authoring tool's scene: the song asset named in the settings with its markers, test ball, track and
/// controls; without a name (or with an unknown one) a list of the song assets to choose from.
/// </summary>
public static class AuthoringScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = SceneNames.ChartTool;

    /// <summary>Half the view's height in world units: about a second and a half of chart between the panels.</summary>
    public const float ViewHalfHeight = 20f;

    /// <summary>Registers the scene on <paramref name="engine"/>; it reads the song to open from <paramref name="settings"/>.</summary>
    public static void Register(Engine engine, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        engine.Scenes.Register(Name, e => Build(e, settings));
    }

    /// <summary>Builds the tool on the song named in <paramref name="settings"/>, or the list of songs.</summary>
    public static void Build(Engine engine, GameSettings settings)
    {
        var catalogue = GameContent.Songs(engine).ListInforMusic;
        var song = settings.Song is { } wanted ? catalogue.Find(e => e.name == wanted) : null;
        if (song is null)
        {
            string problem = settings.Song is null ? "" : GameTexts.Tool.NoSuchSong(settings.Song);
            if (problem.Length > 0) engine.Log.Error("The chart tool has no song asset named '" + settings.Song + "'");
            AuthoringSongList.Build(engine, catalogue, settings, problem);
            return;
        }
        BuildTool(engine, song, settings.ToolStart);
    }

    private static void BuildTool(Engine engine, InforClickMusic song, ToolStart start)
    {
        var cameraObject = engine.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = ViewHalfHeight;
        camera.Background = Palette.Current.Tool.Background;

        var labels = engine.CreateObject("Labels");
        labels.AddComponent<Canvas>().SortOrder = 0;
        var ui = engine.CreateObject("Tool canvas");
        ui.AddComponent<Canvas>().SortOrder = 10;
        AuthoringTemplates.Register(engine, labels);

        var ball = AuthoringTemplates.Ball(engine);

        // The controller's own object is the touch area: it rides with the camera and covers the whole view.
        var toolObject = engine.CreateObject("CheckMusic", cameraObject);
        var touch = toolObject.AddComponent<BoxArea>();
        touch.Size = new Vector2(ViewHalfHeight * 4f, ViewHalfHeight * 2f);
        touch.IsTrigger = true;
        touch.PointerOrder = -100;
        toolObject.AddComponent<AudioPlayer>();
        var writer = toolObject.AddComponent<CreateText>();
        var tool = new CheckMusic
        {
            _inforMusic = song,
            Ball = ball,
            _CreateTxt = writer,
            NoteTemplate = AuthoringTemplates.Note,
            WinTemplate = AuthoringTemplates.Win,
            InforAddNote = AuthoringTemplates.AddedNote,
            startID = 0,
            endId = Math.Max(0, song.ListTime.Count - 1),
        };
        AuthoringPanels.Build(engine, ui, tool);
        toolObject.AddComponent(tool);

        // Per-frame steps run in the order components were added: the view moves after the ball and the clock, and
        // the labels after the view, so nothing on screen lags a frame behind.
        var view = cameraObject.AddComponent<TrackView>();
        view.Tool = tool;
        var head = engine.CreateObject("Head");
        AuthoringTemplates.Bar(engine, head, new Vector2(9f, 0.12f), Palette.Current.Tool.Head, 8);
        view.Head = head;
        var pending = engine.CreateObject("Pending notes").AddComponent<PendingNoteMarks>();
        pending.Tool = tool;
        pending.MakeTick = PendingTick;
        BuildTrack(engine, cameraObject, labels, song);
        if (start != ToolStart.None)
        {
            var auto = toolObject.AddComponent<ToolAutoStart>();
            auto.Tool = tool;
            auto.Start = start;
        }
    }

    private static SceneObject PendingTick(Engine engine)
    {
        var tick = engine.CreateObject("Pending note");
        AuthoringTemplates.Bar(engine, tick, new Vector2(3f, 0.3f), Color.White.WithAlpha(0.7f), 3);
        return tick;
    }

    /// <summary>Rails at the track's edges (riding with the camera) and a mark with its time at every second of the song.</summary>
    private static void BuildTrack(Engine engine, SceneObject cameraObject, SceneObject labels, InforClickMusic song)
    {
        var railColor = Palette.Current.Tool.Rail;
        foreach (float x in new[] { KeySave.minX - 0.6f, KeySave.maxX + 0.6f })
        {
            var rail = AuthoringTemplates.Bar(engine, cameraObject, new Vector2(0.12f, ViewHalfHeight * 2f), railColor, 0);
            rail.SceneObject.LocalPosition = new Vector2(x, 0f);
        }
        var start = engine.CreateObject("Start line");
        start.Position = new Vector2(0f, KeySave.StartPosY);
        AuthoringTemplates.Bar(engine, start, new Vector2(9.6f, 0.1f), Palette.Current.Tool.StartLine, 1);

        float length = song.AudioBGR?.Length ?? 0f;
        var ruler = engine.CreateObject("Ruler");
        int seconds = (int)MathF.Ceiling(length);
        for (int s = 0; s <= seconds; s++)
        {
            var mark = engine.CreateObject("Second " + s.ToString(CultureInfo.InvariantCulture), ruler);
            mark.Position = new Vector2(0f, CheckMusic.NoteHeight(s));
            AuthoringTemplates.Bar(engine, mark, new Vector2(s == 0 ? 9.6f : 1.2f, 0.08f), s == 0 ? Palette.Current.Tool.SecondMark : railColor, 1).SceneObject.LocalPosition = new Vector2(s == 0 ? 0f : KeySave.minX - 0.6f, 0f);
            var text = Ui.Label(labels, "Second label", s.ToString(CultureInfo.InvariantCulture) + "s", 0, 0, 120, 44, 28, ToolUi.Dim, TextAlignment.MiddleRight);
            text.GetComponent<RectArea>()!.Pivot = new Vector2(1f, 0.5f);
            var follow = mark.AddComponent<WorldLabel>();
            follow.Label = text.GetComponent<RectArea>();
            follow.Offset = new Vector2(KeySave.minX - 1.3f, 0f);
        }
    }
}
