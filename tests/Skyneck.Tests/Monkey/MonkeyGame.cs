using Skyneck.Runtime;

namespace Skyneck.Tests.Monkey;

/// <summary>
/// The whole game in a headless host, as the desktop program puts it together: every scene registered, the
/// desktop's advert stand-in installed with a short advert, and the first scene opened.
/// </summary>
internal sealed class MonkeyGame : IDisposable
{
    /// <summary>Advert length: short, so that a monkey that waits sees the reward within a few events.</summary>
    public const float AdvertSeconds = 0.75f;

    // Songs are synthesised on first play and kept in the folder given to the catalogue; one folder for the
    // whole test run means each song is made once, not once per seed.
    private static readonly Lazy<string> SongFolder = new(() =>
        Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "skyneck-monkey-songs")).FullName);

    public MonkeyGame(int seed, bool devKeys)
    {
        Host = new HeadlessHost(seed);
        Settings = new GameSettings { DevKeys = devKeys };
        var holder = Engine.CreateObject("ListMusic");
        holder.KeepAcrossLoads();
        holder.AddComponent<ListMusic>().ListInforMusic = SongCatalog.Load(AssetFiles.Default, Engine.Log, SongFolder.Value);
        GameScenes.Register(Engine, Settings);
        AndroidBridge.Install(Engine, new AdvertSettings { Seconds = AdvertSeconds });
        Engine.Scenes.OpenNow(GameScenes.First);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameSettings Settings { get; }

    public void Dispose() => Host.Dispose();
}
