using Skyneck.Runtime;
using Skyneck.Tests.Platform;

namespace Skyneck.Tests.Startup;

/// <summary>
/// A start of the app: the game's scenes on a headless host over <paramref name="dataFolder"/>, the fake phone
/// side registered, and, unless <c>realPlay</c>, a stand-in "GamePlay" that only makes the kept objects as every
/// scene does (the real one makes its song, which takes a while).
/// </summary>
internal sealed class ConsentFixture : IDisposable
{
    public ConsentFixture(string? dataFolder = null, AssetFiles? assets = null, Action<PreferenceStore>? stored = null, bool realPlay = false)
    {
        Host = new HeadlessHost(dataFolder: dataFolder);
        FakeBridge.RegisterWith(Host.Engine);
        stored?.Invoke(Host.Engine.Preferences);
        GameScenes.Register(Host.Engine);
        if (!realPlay)
            Host.Engine.Scenes.Register(SceneNames.GamePlay, e => StartupServices.Create(e));
        Host.Engine.Scenes.Register("ConsentUnderTest", e => Controller = ConsentScene.Build(e, assets));
        Host.Engine.Scenes.OpenNow("ConsentUnderTest");
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public LoadController Controller { get; private set; } = null!;
    public string Scene => Host.Engine.Scenes.ActiveScene;
    public FakePhoneSide Phone => FakePhoneSide.Of(Host.Engine);
    public IReadOnlyList<string> PhoneCalls => Phone.Calls;
    public int Clicks => ((SilentAudioDevice)Host.Backend.Audio).OneShotsOf(InterfaceSounds.Click);

    public bool Shown(SceneObject? panel) => panel is { ActiveInScene: true };

    public void Tap(Component control) => Startup.Tap.On(Host, control);

    public void Dispose() => Host.Dispose();
}
