using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests.Menu;

/// <summary>A phone side that records the rewarded videos the running engine asked for; the answer is posted by the test.</summary>
internal sealed class FakePhone
{
    public readonly List<string> Videos = [];

    public static FakePhone getInstance() =>
        (Engine.Running ?? throw new InvalidOperationException("no engine runs")).Services.Get(static _ => new FakePhone());

    public void showRewardedVideo(string id) => Videos.Add(id);
}

/// <summary>
/// A headless host with both menu scenes, a stand-in play scene, a small song and animal catalogue and the
/// fake phone side. A second fixture over the same data folder is the app started again.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public const string PlayScene = SceneNames.GamePlay;

    public MenuFixture(SongSpec[]? songs = null, (string Name, int Gold)[]? animals = null, string? dataFolder = null)
    {
        Host = new HeadlessHost(dataFolder: dataFolder);
        JavaBridge.Of(Engine).Register(AdsManager.BridgeClassName, typeof(FakePhone));
        MenuScenes.Register(Engine);
        Engine.Scenes.Register(PlayScene, _ => PlayOpened++);
        Songs = (songs ?? DefaultSongs).Select((s, i) => s.ToEntry(i)).ToList();
        var holder = Engine.CreateObject("ListMusic");
        holder.KeepAcrossLoads();
        holder.AddComponent<ListMusic>().ListInforMusic = Songs;
        Animals = new InforAnimal();
        foreach (var (name, gold) in animals ?? DefaultAnimals)
        {
            var tint = Color.FromBytes((byte)(40 + Animals.ListAnimal.Count * 40), 100, 200);
            Animals.ListAnimal.Add(new Animal { Name = name, Gold = gold, BG = new ColorGradient([new GradientColorKey(tint, 0), new GradientColorKey(tint, 1)]) });
        }
        GameContent.UseAnimals(Engine, Animals);
    }

    /// <summary>Easy 0 and 200 coins, Medium free (three songs), Hard 500.</summary>
    public static readonly SongSpec[] DefaultSongs =
    [
        new(typeLevel.Easy, 0), new(typeLevel.Easy, 200), new(typeLevel.Medium, 0), new(typeLevel.Medium, 0),
        new(typeLevel.Medium, 0), new(typeLevel.Hard, 500),
    ];

    public static readonly (string, int)[] DefaultAnimals = [("Alpha", 0), ("Beta", 300), ("Gamma", 600), ("Delta", 900)];

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public PreferenceStore Prefs => Engine.Preferences;
    public List<InforClickMusic> Songs { get; }
    public InforAnimal Animals { get; }
    public int PlayOpened;
    public IReadOnlyList<string> Videos => Engine.Services.Get(static _ => new FakePhone()).Videos;
    public MenuControl Menu => MenuControl.Instance ?? throw new InvalidOperationException("no menu open");

    /// <summary>Opens a menu scene and runs its first frame (and, after a first start, the half-second wait).</summary>
    public MenuControl Open(string scene, bool settle = true)
    {
        Engine.Scenes.OpenNow(scene);
        Host.Step();
        if (settle) Host.RunSeconds(0.6f);
        return Menu;
    }

    /// <summary>A press and a release over the middle of <paramref name="o"/>.</summary>
    public void Click(SceneObject o)
    {
        Engine.Interface.UpdateLayout();
        var r = o.GetComponent<RectArea>()!.ViewRect;
        Host.Click(r.Centre);
    }

    public void Click(Component c) => Click(c.SceneObject);

    public SceneObject Tab(int k) => Menu.DifficultyGroup!.GetChild(k);

    public SceneObject Lock(int k) => Tab(k).FindChild(MenuControl.LockButtonName)!;

    /// <summary>The phone side's answer to a watched video, delivered in the next frame.</summary>
    public void AnswerAdvert()
    {
        Engine.Messages.Post(PersistentServices.ObjectName, "OnJavaBack", "");
        Host.Step();
    }

    public InforLevel[] StoredSongs => JsonHelper.FromJson<InforLevel>(Prefs.GetString(KeySave.inforLevel, ""))!;

    public DataAnimal[] StoredAnimals => JsonHelper.FromJson<DataAnimal>(Prefs.GetString(KeySave.InforAnimal, ""))!;

    public string StoredDifficulty => Prefs.GetString(DifficultyStore.Key, "");

    public void Dispose() => Host.Dispose();
}

/// <summary>One catalogue entry of a test: its difficulty, price and number of notes.</summary>
internal sealed record SongSpec(typeLevel Level, int Price, int Notes = 10)
{
    public InforClickMusic ToEntry(int index) => new()
    {
        name = "song" + index,
        nameSong = "Song " + index,
        nameAuthor = "Band " + index,
        typeLevelPlay = Level,
        Pice = Price,
        ListTime = Enumerable.Range(0, Notes).Select(n => new InforClick { _idTime = n }).ToList(),
        AudioBGR = new AudioClip("song" + index, new float[64], 8000),
    };
}
