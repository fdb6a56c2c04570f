using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests.Authoring;

/// <summary>
/// The chart tool opened headlessly on one song asset with a silent clip of <see cref="SongSeconds"/>, in a
/// temporary data folder. The first frame has run, so the set-up is done.
/// </summary>
internal sealed class ToolFixture : IDisposable
{
    public const string SongName = "tiny_song_easy";
    public const float SongSeconds = 60f;
    public const float Frame = 1f / 60f;

    public ToolFixture(params float[] noteTimes) : this((string?)null, noteTimes) { }

    public ToolFixture(string? dataFolder, params float[] noteTimes) : this(dataFolder, _ => { }, noteTimes) { }

    /// <summary>The tool on a song that <paramref name="prepare"/> has changed before the tool opens.</summary>
    public ToolFixture(Action<InforClickMusic> prepare, params float[] noteTimes) : this(null, prepare, noteTimes) { }

    private ToolFixture(string? dataFolder, Action<InforClickMusic> prepare, float[] noteTimes)
    {
        Host = new HeadlessHost(dataFolder: dataFolder);
        Song = new InforClickMusic
        {
            name = SongName,
            nameSong = "小曲",
            nameAuthor = "测试",
            AudioBGR = new AudioClip(SongName, new float[(int)(SongSeconds * 1000)], 1000),
        };
        foreach (float t in noteTimes) Song.ListTime.Add(new InforClick(t, 0.1f));
        prepare(Song);
        var holder = Engine.CreateObject("ListMusic").AddComponent<ListMusic>();
        holder.ListInforMusic = [Song];
        Host.Step(Frame); // the holder keeps itself across loads before its first frame
        Settings = new GameSettings { Song = SongName };
        AuthoringScene.Register(Engine, Settings);
        Engine.Scenes.OpenNow(AuthoringScene.Name);
        Host.Step(Frame);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public InforClickMusic Song { get; }
    public GameSettings Settings { get; }
    public CheckMusic Tool => CheckMusic.Instance ?? throw new InvalidOperationException("no chart tool is open");
    public BallCheckTest Ball => Tool.Ball!;
    public AudioPlayer Music => Tool.GetComponent<AudioPlayer>()!;
    public string ChartFile => Path.Combine(ChartFiles.Folder(Host.DataFolder), SongName + ".txt");

    public IReadOnlyList<string> Info => Host.LogSink.At(LogLevel.Info);
    public IReadOnlyList<string> Errors => Host.LogSink.At(LogLevel.Error);

    /// <summary>Starts a recording and runs until its clock has started (one second of lead, then one frame).</summary>
    public void StartRecordingAndWait()
    {
        Tool.StartRecording();
        Host.RunSeconds(1f, Frame);
        while (!Tool.isPlay) Host.Step(Frame);
    }

    /// <summary>Holds Space for one frame and lets it go in the next, each frame of <paramref name="delta"/>.</summary>
    public void TapSpace(float delta = Frame) => Host.TapKey(Key.Space, delta);

    /// <summary>Clicks the button whose object is named <paramref name="name"/>.</summary>
    public void ClickButton(string name)
    {
        var button = Engine.Objects.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException("no button " + name);
        var rect = button.GetComponent<RectArea>()!.ViewRect;
        Host.Click(rect.Centre, Frame);
    }

    public SceneObject[] NoteMarkers() => [.. Tool.Markers.Where(m => m.Tag == "Point")];

    /// <summary>Whether the ball caught <paramref name="marker"/>: the block component switched its box off and plays the caught state.</summary>
    public static bool IsCaught(SceneObject marker)
    {
        var block = marker.GetComponent<PoinControl>() ?? throw new InvalidOperationException(marker.Name + " carries no note-block component");
        return block.Area is { Enabled: false } && marker.GetComponent<AnimationController>()!.GetInteger(PoinControl.StatusAnim) == 1;
    }

    public void Dispose() => Host.Dispose();
}
