/*
 * Checks that PersistentServices.Create yields one lasting object however many scenes call it, and
 * that the bridge object is fetched once and then reused. The fixture makes the services before
 * any scene opens; the tests then load scenes that call Create again and compare what they find
 * with the fixture's own objects.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Platform;

public class PersistentServicesTests
{
    [Fact]
    public void One_object_and_one_bridge_fetch_serve_every_scene()
    {
        // Each scene builds the services and asks for permissions at its start, as the consent scene does.
        using var f = new BridgeFixture();
        foreach (var name in new[] { "Consent", "GamePlay", "Menu" })
        {
            f.Engine.Scenes.Register(name, e =>
            {
                var ads = PersistentServices.Create(e).GetComponent<AdsManager>()!;
                e.CreateObject(name + "Control").AddComponent(new StartCaller { Ads = ads });
            });
        }
        f.Engine.Scenes.OpenNow("Consent");
        f.Host.Step();
        foreach (var next in new[] { "GamePlay", "Menu", "GamePlay" })
        {
            f.Engine.Scenes.Load(next);
            f.Host.Run(2);
        }
        Assert.Equal(1, f.Phone.GetInstanceCalls);
        // One request for each scene start: Consent, GamePlay, Menu and GamePlay again make four,
        // all through the single fetch counted above.
        Assert.Equal(4, f.Phone.Calls.Count);
        var kept = f.Engine.Objects.Roots.Where(r => r.Name == PersistentServices.ObjectName).ToList();
        Assert.Single(kept);
        // The object that remains must be the fixture's, not one made by a later Create.
        Assert.Same(f.Services, kept[0]);
        Assert.Single(f.Engine.Objects.FindAll<AdsManager>());
        Assert.Single(f.Engine.Objects.FindAll<SoundControl>());
        Assert.Same(f.Ads, SoundControl.Instance!.GetComponent<AdsManager>());
    }

    [Fact]
    public void The_answer_reaches_the_services_in_a_later_scene()
    {
        using var f = new BridgeFixture();
        f.Engine.Scenes.Register("Menu", e => PersistentServices.Create(e));
        // The taker sits on the services' own object, so it outlives the load along with them and
        // can still be granted the reward.
        var taker = f.Services.AddComponent<RewardTaker>();
        f.Ads.ShowAd(taker.GrantFirst, AdsManager.ActiveVideos);
        f.Engine.Scenes.Load("Menu");
        f.Host.Step();
        f.Answer();
        Assert.Equal(1, taker.First);
        Assert.Same(f.Ads, PersistentServices.Ads(f.Engine));
    }

    private sealed class StartCaller : Component
    {
        /// <summary>
        /// Set by the object initializer before AddComponent runs, so it is there when the first
        /// frame asks for it.
        /// </summary>
        public AdsManager Ads = null!;
        protected override void OnBeforeFirstFrame() => Ads.requestPermission();
    }
}
