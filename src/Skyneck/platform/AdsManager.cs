using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The game's only door to the phone side: rewarded adverts, the consent report, the permission request and a
/// few calls the game offers but does not use, all through one bridge object. It sits on the persistent
/// object (<see cref="PersistentServices"/>), which receives the phone side's answer "OnJavaBack".
/// </summary>
public sealed class AdsManager : Component
{
    internal const string BridgeClassName = "com.skyneck.platform.AndroidBridge";

    private static readonly string AndroidBridge = BridgeClassName;

    /// <summary>Placement of the rewarded video; every rewarded request in the game passes it.</summary>
    public static readonly string ActiveVideos = "10005026";

    /// <summary>Placement of the full-screen video; kept for the record, never sent to the phone side.</summary>
    public static readonly string Insert_Screen = "10005025";

    // The bridge object, fetched once and kept for the life of the engine, across scene changes and by every instance.
    private sealed class BridgeObject
    {
        public JavaObject? Cached;
    }

    private BridgeObject Bridge => Engine.Services.Get(static _ => new BridgeObject());

    private AdCallBack? adCallBack;

    /// <summary>True while a rewarded advert waits for its answer.</summary>
    public bool HasPendingReward => adCallBack is not null;

    /// <summary>The bridge object, fetched through the bridge class's "getInstance" on first use and cached; a failure propagates and leaves the cache empty.</summary>
    public JavaObject getBridge()
    {
        var bridge = Bridge;
        if (bridge.Cached is { } cached) return cached;
        using var bridgeClass = JavaBridge.Of(Engine).OpenClass(AndroidBridge);
        // The class's "getInstance" takes nothing: it serves the running engine, which must be this one even
        // when a host calls in between frames.
        Engine.MarkRunning();
        bridge.Cached = bridgeClass.CallStatic("getInstance");
        return bridge.Cached;
    }

    /// <summary>Tells the phone side that <paramref name="id_user"/> logged in ("onLoginSuccess").</summary>
    public void AddIDUser(string id_user) => getBridge().Call("onLoginSuccess", id_user);

    /// <summary>Asks the phone side for its full-screen video ("OnInsertScreen"); no placement is passed.</summary>
    public void ShowInsertVideo() => getBridge().Call("OnInsertScreen");

    /// <summary>The phone side's distribution channel ("getChannel"), unchanged.</summary>
    public string? GetChannel() => getBridge().Call<string>("getChannel");

    /// <summary>Reports that the user accepted the agreements ("sendAgreed"); nothing comes back.</summary>
    public void SendUserAgree() => getBridge().Call("sendAgreed");

    /// <summary>Asks the phone side for its permissions ("requestPermission"); nothing comes back.</summary>
    public void requestPermission() => getBridge().Call("requestPermission");

    /// <summary>
    /// Shows the rewarded video <paramref name="adID"/>; <paramref name="callback"/> runs once, later, only if the
    /// phone side answers while this request is the pending one. A new request replaces an unanswered one.
    /// </summary>
    public void ShowAd(AdCallBack callback, string adID)
    {
        adCallBack = callback;
        // Fetching here too means an advert asked for before any other bridge call still shows.
        getBridge().Call("showRewardedVideo", adID);
    }

    /// <summary>The phone side's answer to a watched advert: runs the pending callback once; <paramref name="data"/> is not examined.</summary>
    public void OnJavaBack(string data)
    {
        var callback = adCallBack;
        if (callback is null) return;
        // Cleared before running: a callback that throws is not rewarded twice, and one that asks for
        // another advert keeps that new request pending.
        adCallBack = null;
        if (callback.Target is Component { IsAlive: false } owner)
        {
            // The requester went with its scene; granting now would reward into a world that is gone.
            Log.Info("Advert answered after its requester " + owner.GetType().Name + " was destroyed; no reward");
            return;
        }
        callback();
    }

    /// <summary>Always true: the phone side decides itself whether it can show an advert.</summary>
    public bool IsReady() => true;
}
