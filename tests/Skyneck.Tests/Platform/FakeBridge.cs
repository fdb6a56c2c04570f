using Skyneck.Runtime;

namespace Skyneck.Tests.Platform;

/// <summary>What the fake phone side of one engine was asked, and how it is to answer.</summary>
internal sealed class FakePhoneSide
{
    public int GetInstanceCalls;
    public Exception? GetInstanceFailure;
    public Exception? CallFailure;
    public string? Channel = "store-7";
    public readonly List<string> Calls = [];

    public static FakePhoneSide Of(Engine engine) => engine.Services.Get(static _ => new FakePhoneSide());
}

/// <summary>A phone side that records what it was asked in the <see cref="FakePhoneSide"/> of the engine that asks.</summary>
internal sealed class FakeBridge
{
    private readonly FakePhoneSide _side;

    private FakeBridge(FakePhoneSide side) => _side = side;

    public static FakeBridge getInstance()
    {
        var side = FakePhoneSide.Of(Engine.Running ?? throw new InvalidOperationException("no engine runs"));
        side.GetInstanceCalls++;
        if (side.GetInstanceFailure is { } e) throw e;
        return new FakeBridge(side);
    }

    public void onLoginSuccess(string id) => Record("onLoginSuccess(" + id + ")");
    public void OnInsertScreen() => Record("OnInsertScreen()");
    public void sendAgreed() => Record("sendAgreed()");
    public void requestPermission() => Record("requestPermission()");
    public void showRewardedVideo(string id) => Record("showRewardedVideo(" + id + ")");
    public string? getChannel() => Record("getChannel()") ?? _side.Channel;
    public int countSomething() => 3;

    private string? Record(string call)
    {
        if (_side.CallFailure is { } e) throw e;
        _side.Calls.Add(call);
        return null;
    }

    /// <summary>Makes the fake the bridge class of <paramref name="engine"/>.</summary>
    public static void RegisterWith(Engine engine) => JavaBridge.Of(engine).Register(AdsManager.BridgeClassName, typeof(FakeBridge));
}

/// <summary>A headless host with the persistent object and, unless told otherwise, the fake phone side registered.</summary>
internal sealed class BridgeFixture : IDisposable
{
    public BridgeFixture(bool registerBridge = true)
    {
        if (registerBridge) Register();
        Services = PersistentServices.Create(Engine);
        Ads = Services.GetComponent<AdsManager>()!;
    }

    public HeadlessHost Host { get; } = new();
    public Engine Engine => Host.Engine;
    public SceneObject Services { get; }
    public AdsManager Ads { get; }
    public FakePhoneSide Phone => FakePhoneSide.Of(Engine);
    public JavaBridge Bridge => JavaBridge.Of(Engine);

    public void Register() => FakeBridge.RegisterWith(Engine);

    /// <summary>Posts the phone side's answer and runs the frame that delivers it.</summary>
    public void Answer(string? text = "")
    {
        Engine.Messages.Post(PersistentServices.ObjectName, "OnJavaBack", text);
        Host.Step();
    }

    public IReadOnlyList<string> Errors => Host.LogSink.At(LogLevel.Error);

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts the rewards granted to it, the way a scene's controller would.</summary>
internal sealed class RewardTaker : Component
{
    public int First, Second;
    public void GrantFirst() => First++;
    public void GrantSecond() => Second++;
}
