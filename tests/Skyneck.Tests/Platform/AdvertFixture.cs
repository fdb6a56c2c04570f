using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests.Platform;

/// <summary>
/// The desktop phone side over a headless host, with a "Menu" scene whose full-screen button and reward taker
/// stand for a menu with its advert panel, and an empty "GamePlay" scene to change to.
/// </summary>
internal sealed class AdvertFixture : IDisposable
{
    public AdvertFixture(float seconds = 3f)
    {
        AndroidBridge.Install(Engine, new AdvertSettings { Seconds = seconds });
        Engine.Scenes.Register("Menu", BuildMenu);
        Engine.Scenes.Register("GamePlay", e => PersistentServices.Create(e));
        Engine.Scenes.OpenNow("Menu");
        Host.Step();
    }

    public HeadlessHost Host { get; } = new();
    public Engine Engine => Host.Engine;
    public AdsManager Ads => PersistentServices.Ads(Engine)!;
    public RewardTaker Taker { get; private set; } = null!;
    public int SceneButtonClicks { get; private set; }

    public AdvertOverlay? Overlay => Engine.Objects.FindAll<AdvertOverlay>().SingleOrDefault(o => o.SceneObject.IsAlive);

    public string Countdown => Overlay!.SceneObject.FindChild("Card/Countdown")!.GetComponent<Text>()!.Value;

    public void RequestAdvert() => Ads.ShowAd(Taker.GrantFirst, AdsManager.ActiveVideos);

    /// <summary>Clicks the middle of the overlay's close button.</summary>
    public void ClickClose()
    {
        var r = Overlay!.CloseButton.GetComponent<RectArea>()!.ViewRect;
        Host.Click(r.Centre);
    }

    /// <summary>The menu's advert button, in the bottom-left corner.</summary>
    public static Vector2 AdvertButton => new(100, 1820);

    /// <summary>A point on the shield, away from the card.</summary>
    public static Vector2 AboveTheCard => new(540, 100);

    public IReadOnlyList<string> Errors => Host.LogSink.At(LogLevel.Error);

    public void Dispose() => Host.Dispose();

    private void BuildMenu(Engine e)
    {
        PersistentServices.Create(e);
        Taker = e.CreateObject("MenuControl").AddComponent<RewardTaker>();
        var canvas = e.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = e.CreateObject("Everything", canvas);
        panel.AddComponent<RectArea>().Stretch();
        panel.AddComponent<Image>();
        panel.AddComponent<Button>().Clicked += () => SceneButtonClicks++;
        var advert = e.CreateObject("AdvertButton", canvas);
        var area = advert.AddComponent<RectArea>();
        area.SetAnchors(Vector2.Zero, Vector2.Zero);
        area.Pivot = Vector2.Zero;
        area.SizeDelta = new Vector2(200, 200);
        advert.AddComponent<Image>();
        advert.AddComponent<Button>().Clicked += RequestAdvert;
    }
}
