using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>
/// The play scene in a headless host: a catalogue of the songs a test gives (silent clips, so nothing is
/// synthesised), opened through the game's own scene registration, with helpers to point at world x.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    // The headless view is 1080 x 1920 and the camera shows 16 units of height: 120 pixels a unit.
    private const float PixelsPerUnit = 1920f / (2f * GamePlayScene.ViewHalfHeight);

    /// <summary>A view height on the play area that no control covers.</summary>
    public const float PlayAreaViewY = 1200f;

    public PlayFixture(int seed = 1) => Host = new HeadlessHost(seed);

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameControl Control => GameControl.Instance ?? throw new InvalidOperationException("no play controller");
    public AnimalControl Animal => Control.Ball!;
    public PlayArea Area => Control.GetComponent<PlayArea>()!;
    public PreferenceStore Store => Engine.Preferences;

    public static string Chart(params float[] times) => JsonHelper.ToJson(times.Select(t => new InforClick(t, 0f)).ToArray());

    public static InforClickMusic Song(string chart, typeLevel level = typeLevel.Easy, string title = "测试曲") => new()
    {
        name = "test_" + level.ToString().ToLowerInvariant(),
        nameSong = title,
        typeLevelPlay = level,
        timeDelay = KeySave.SongDelay,
        txtInfor = chart,
        AudioBGR = new AudioClip("silence", new float[1000 * 200], 1000),
    };

    /// <summary>
    /// Opens "GamePlay" over <paramref name="songs"/> and runs its first frame (the set-up); what the play needs made
    /// before it starts, which the home screen makes over the frames after, is made too unless <paramref name="prepared"/> is false.
    /// </summary>
    public PlayFixture Open(IEnumerable<InforClickMusic> songs, GameSettings? options = null, bool prepared = true)
    {
        var holder = Engine.CreateObject("ListMusic");
        holder.KeepAcrossLoads();
        holder.AddComponent<ListMusic>().ListInforMusic = songs.ToList();
        GameScenes.Register(Engine, options);
        Engine.Scenes.OpenNow(GamePlayScene.Name);
        Host.Step();
        if (prepared) Control.FinishPreparing();
        return this;
    }

    public PlayFixture Open(string chart, GameSettings? options = null) => Open([Song(chart)], options);

    /// <summary>The view position over world x <paramref name="worldX"/> on the play area.</summary>
    public Vector2 ViewAt(float worldX) => ViewAt(Engine, worldX);

    /// <summary>The view position over world x <paramref name="worldX"/> on the play area of the play scene open in <paramref name="engine"/>.</summary>
    public static Vector2 ViewAt(Engine engine, float worldX)
    {
        float cameraX = engine.MainCamera!.SceneObject.Position.X;
        return new Vector2(1080f / 2f + (worldX - cameraX) * PixelsPerUnit, PlayAreaViewY);
    }

    /// <summary>Active objects on the track with <paramref name="tag"/>.</summary>
    public List<SceneObject> OnTrack(string tag) =>
        Control.ParentBreak!.Children.Where(o => o.ActiveInScene && o.Tag == tag).ToList();

    public MPool Pool(PoolType type) => PoolControl.Instance!.getPool(type)!;

    /// <summary>Clicks the middle of <paramref name="button"/> where it shows, as a player would.</summary>
    public void Click(Button button)
    {
        var r = button.GetComponent<RectArea>()!.ViewRect;
        Host.Click(r.Centre);
    }

    /// <summary>Waits out the guard of a stop, then holds on the play area for a frame and lets go.</summary>
    public void ResumeByHolding()
    {
        Host.RunSeconds(GameControl.StopGuardSeconds + 0.05f);
        Host.Press(ViewAt(0f));
        Host.Step();
        Host.Release();
    }

    /// <summary>The chart time of the notes whose blocks are level with the animal now: what the song must be playing.</summary>
    public float TrackTime => (Animal.SceneObject.Position.Y - KeySave.TopCoin) / KeySave.SpeedBallY;

    /// <summary>Asserts that the song plays and is where the track is, within <paramref name="tolerance"/> seconds.</summary>
    public void AssertSongWithTrack(float tolerance = 0.001f)
    {
        Assert.True(Control.Aud!.IsPlaying, "the song is not playing");
        Assert.InRange(Control.Aud.Position - TrackTime, -tolerance, tolerance);
    }

    /// <summary>Stores the per-song results list the menu would have written.</summary>
    public void StoreLevels(params InforLevel[] levels)
    {
        Store.SetString(KeySave.inforLevel, JsonHelper.ToJson(levels));
        Store.Save();
    }

    public InforLevel[] StoredLevels() => JsonHelper.FromJson<InforLevel>(Store.GetString(KeySave.inforLevel, ""))!;

    public void Dispose() => Host.Dispose();
}
