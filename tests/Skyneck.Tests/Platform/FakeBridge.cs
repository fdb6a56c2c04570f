using Skyneck.Runtime;

namespace Skyneck.Tests.Platform;

/// <summary>A phone side that records what it was asked; its statics are reset by <see cref="BridgeFixture"/>.</summary>
internal sealed class FakeBridge
{
    public static int GetInstanceCalls;
    public static Exception? GetInstanceFailure;
    public static Exception? CallFailure;
    public static string? Channel = "store-7";
    public static readonly List<string> Calls = [];

    public static FakeBridge getInstance()
    {
        GetInstanceCalls++;
        if (GetInstanceFailure is { } e) throw e;
        return new FakeBridge();
    }

    public void onLoginSuccess(string id) => Record("onLoginSuccess(" + id + ")");
    public void OnInsertScreen() => Record("OnInsertScreen()");
    public void sendAgreed() => Record("sendAgreed()");
    public void requestPermission() => Record("requestPermission()");
    public void showRewardedVideo(string id) => Record("showRewardedVideo(" + id + ")");
    public string? getChannel() => Record("getChannel()") ?? Channel;
    public int countSomething() => 3;

    private static string? Record(string call)
    {
        if (CallFailure is { } e) throw e;
        Calls.Add(call);
        return null;
    }

    public static void Reset()
    {
        GetInstanceCalls = 0;
        GetInstanceFailure = null;
        CallFailure = null;
        Channel = "store-7";
        Calls.Clear();
    }
}

/// <summary>A headless host with the fake phone side registered and the process-wide bridge cache emptied.</summary>
internal sealed class BridgeFixture : IDisposable
{
    public BridgeFixture(bool registerBridge = true)
    {
        Reset();
        if (registerBridge) Register();
        Services = PersistentServices.Create(Engine);
        Ads = Services.GetComponent<AdsManager>()!;
    }

    public HeadlessHost Host { get; } = new();
    public Engine Engine => Host.Engine;
    public SceneObject Services { get; }
    public AdsManager Ads { get; }

    public static void Register() => JavaBridge.Register(AdsManager.BridgeClassName, typeof(FakeBridge));

    /// <summary>Posts the phone side's answer and runs the frame that delivers it.</summary>
    public void Answer(string? text = "")
    {
        Engine.Messages.Post(PersistentServices.ObjectName, "OnJavaBack", text);
        Host.Step();
    }

    public IReadOnlyList<string> Errors => Host.LogSink.At(LogLevel.Error);

    public void Dispose()
    {
        Host.Dispose();
        Reset();
    }

    private static void Reset()
    {
        FakeBridge.Reset();
        JavaBridge.ClearForTests();
        AdsManager.ForgetBridgeForTests();
    }
}

/// <summary>Counts the rewards granted to it, the way a scene's controller would.</summary>
internal sealed class RewardTaker : Component
{
    public int First, Second;
    public void GrantFirst() => First++;
    public void GrantSecond() => Second++;
}
