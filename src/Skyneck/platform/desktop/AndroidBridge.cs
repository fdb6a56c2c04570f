using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The desktop's stand-in for the phone side of the app. Rewarded videos show as an overlay above the current
/// scene and are answered with "OnJavaBack" only when watched to the end; the other requests are logged.
/// </summary>
public sealed class AndroidBridge
{
    private readonly Engine _engine;
    private readonly AdvertSettings _settings;

    private AndroidBridge(Engine engine, AdvertSettings settings)
    {
        _engine = engine;
        _settings = settings;
    }

    /// <summary>Registers the stand-in as the game's bridge class, serving <paramref name="engine"/>; call once at start.</summary>
    public static void Install(Engine engine, AdvertSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Services.Set(new AndroidBridge(engine, settings ?? new AdvertSettings()));
        JavaBridge.Of(engine).Register(AdsManager.BridgeClassName, typeof(AndroidBridge));
    }

    /// <summary>The bridge object of the running engine; fails when <see cref="Install"/> has not run for it.</summary>
    public static AndroidBridge getInstance() =>
        Engine.Running?.Services.Find<AndroidBridge>() ?? throw new InvalidOperationException("the desktop phone side was not installed");

    /// <summary>Shows the advert overlay for <paramref name="adID"/>; the answer goes to the persistent object once it was watched to its end.</summary>
    public void showRewardedVideo(string adID)
    {
        _engine.Log.Info("Desktop phone side: showRewardedVideo " + adID);
        var engine = _engine;
        // The answer carries the placement; the game does not read it.
        AdvertOverlay.Show(engine, adID, _settings.Seconds,
            () => engine.Messages.Post(PersistentServices.ObjectName, "OnJavaBack", adID));
    }

    /// <summary>Logs the consent report.</summary>
    public void sendAgreed() => _engine.Log.Info("Desktop phone side: sendAgreed");

    /// <summary>Logs the permission request; the desktop has nothing to grant.</summary>
    public void requestPermission() => _engine.Log.Info("Desktop phone side: requestPermission");

    /// <summary>Logs the login of <paramref name="idUser"/>.</summary>
    public void onLoginSuccess(string idUser) => _engine.Log.Info("Desktop phone side: onLoginSuccess " + idUser);

    /// <summary>Logs the request for a full-screen video; the desktop shows none.</summary>
    public void OnInsertScreen() => _engine.Log.Info("Desktop phone side: OnInsertScreen");

    /// <summary>The distribution channel: "desktop".</summary>
    public string getChannel()
    {
        _engine.Log.Info("Desktop phone side: getChannel");
        return "desktop";
    }
}
