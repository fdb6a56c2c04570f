/*
 * Exercises AdsManager against a recording phone side supplied by BridgeFixture, where f.Phone
 * lists the calls that arrive and f.Answer plays the advert's reply. ShowAd keeps one reward
 * callback as the pending request, and an answer uses that request up and runs the callback. The
 * tests pin down what happens when requests and answers come in an unusual order, when a reward
 * throws or asks again, and when its owner has gone. Others cover the bridge instance, which is
 * fetched on first use, kept after a success and fetched again after a failure.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Platform;

public class AdsManagerTests
{
    [Theory]
    [InlineData("AddIDUser", "onLoginSuccess(u42)")]
    [InlineData("ShowInsertVideo", "OnInsertScreen()")] // no placement, so Insert_Screen never leaves the game
    [InlineData("SendUserAgree", "sendAgreed()")]
    [InlineData("requestPermission", "requestPermission()")]
    [InlineData("ShowAd", "showRewardedVideo(10005026)")]
    [InlineData("GetChannel", "getChannel()")]
    public void Each_operation_makes_its_one_call(string operation, string expected)
    {
        using var f = new BridgeFixture();
        var taker = f.Services.AddComponent<RewardTaker>();
        switch (operation)
        {
            case "AddIDUser": f.Ads.AddIDUser("u42"); break;
            case "ShowInsertVideo": f.Ads.ShowInsertVideo(); break;
            case "SendUserAgree": f.Ads.SendUserAgree(); break;
            case "requestPermission": f.Ads.requestPermission(); break;
            case "ShowAd": f.Ads.ShowAd(taker.GrantFirst, AdsManager.ActiveVideos); break;
            // GetChannel shares the default branch, so a new operation name without its own case
            // would call GetChannel and fail on the expected text.
            default: f.Ads.GetChannel(); break;
        }
        // Compares the whole list, so an additional call fails the test just as a wrong one does.
        Assert.Equal([expected], f.Phone.Calls);
        Assert.Equal(1, f.Phone.GetInstanceCalls);
    }

    [Theory]
    [InlineData("store-7")]
    [InlineData("")]
    [InlineData(null)]
    public void GetChannel_hands_back_what_the_phone_side_said(string? channel)
    {
        using var f = new BridgeFixture();
        f.Phone.Channel = channel;
        // Null and the empty string must come back as they are, without one being turned into the
        // other.
        Assert.Equal(channel, f.Ads.GetChannel());
    }

    [Fact]
    public void Two_requests_before_one_answer_reward_only_the_second_once()
    {
        using var f = new BridgeFixture();
        var taker = f.Services.AddComponent<RewardTaker>();
        f.Ads.ShowAd(taker.GrantFirst, AdsManager.ActiveVideos);
        // Replaces the first callback. The first answer then grants the second reward and clears
        // the request, and the second answer finds nothing to grant, which gives (0, 1).
        f.Ads.ShowAd(taker.GrantSecond, AdsManager.ActiveVideos);
        f.Answer();
        f.Answer();
        Assert.Equal((0, 1), (taker.First, taker.Second));
        Assert.False(f.Ads.HasPendingReward);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("rewarded")]
    [InlineData("{\"broken")]
    [InlineData("\0\n\u4E2D")]
    public void Any_answer_text_rewards_the_pending_request_once(string? text)
    {
        using var f = new BridgeFixture();
        var taker = f.Services.AddComponent<RewardTaker>();
        f.Ads.ShowAd(taker.GrantFirst, AdsManager.ActiveVideos);
        // The text plays no part in the decision: null, broken JSON and control characters all
        // count as an answer. The repeat shows that the first one used the request up.
        f.Answer(text);
        f.Answer(text);
        Assert.Equal(1, taker.First);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void An_answer_with_nothing_pending_does_nothing()
    {
        using var f = new BridgeFixture();
        var taker = f.Services.AddComponent<RewardTaker>();
        // An early answer is not saved up for the request that follows it.
        f.Answer("rewarded");
        f.Ads.ShowAd(taker.GrantFirst, AdsManager.ActiveVideos);
        Assert.Equal(0, taker.First);
        Assert.True(f.Ads.HasPendingReward);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_reward_that_throws_is_logged_and_not_granted_again()
    {
        using var f = new BridgeFixture();
        int runs = 0;
        // Counts before it throws, so runs shows how often the callback was entered. It stays at 1
        // only if the request is cleared even when the reward fails.
        f.Ads.ShowAd(() => { runs++; throw new InvalidOperationException("coins full"); }, AdsManager.ActiveVideos);
        f.Answer();
        f.Answer();
        Assert.Equal(1, runs);
        Assert.Contains(f.Errors, e => e.Contains("coins full", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reward_that_asks_for_another_advert_keeps_the_new_request_pending()
    {
        using var f = new BridgeFixture();
        var taker = f.Services.AddComponent<RewardTaker>();
        // The callback makes a new request while the old one is still being answered. The pending
        // request must be cleared before the callback runs, because clearing it afterwards would
        // wipe out the new one and leave the second count at 0.
        f.Ads.ShowAd(() =>
        {
            taker.GrantFirst();
            f.Ads.ShowAd(taker.GrantSecond, AdsManager.ActiveVideos);
        }, AdsManager.ActiveVideos);
        f.Answer();
        Assert.True(f.Ads.HasPendingReward);
        f.Answer();
        Assert.Equal((1, 1), (taker.First, taker.Second));
    }

    [Fact]
    public void ShowAd_fetches_the_bridge_when_nothing_is_cached_yet()
    {
        using var f = new BridgeFixture();
        var taker = f.Services.AddComponent<RewardTaker>();
        f.Ads.ShowAd(taker.GrantFirst, AdsManager.ActiveVideos);
        Assert.Equal(1, f.Phone.GetInstanceCalls);
        Assert.Equal(["showRewardedVideo(10005026)"], f.Phone.Calls);
    }

    [Fact]
    public void A_missing_class_raises_to_the_caller_and_the_next_call_tries_again()
    {
        using var f = new BridgeFixture(registerBridge: false);
        var e = Assert.Throws<JavaException>(f.Ads.requestPermission);
        // The class itself was not found, so there is no method for the exception to name.
        Assert.Null(e.Method);
        f.Register();
        // The same AdsManager works once the class is registered, so a failed lookup must not be
        // remembered.
        f.Ads.requestPermission();
        Assert.Equal(["requestPermission()"], f.Phone.Calls);
    }

    [Fact]
    public void A_failed_GetInstance_leaves_the_cache_empty()
    {
        using var f = new BridgeFixture();
        f.Phone.GetInstanceFailure = new InvalidOperationException("service not bound");
        Assert.Throws<JavaException>(f.Ads.SendUserAgree);
        f.Phone.GetInstanceFailure = null;
        f.Ads.SendUserAgree();
        f.Ads.SendUserAgree();
        // One fetch failed and one succeeded; the third SendUserAgree used the cached instance.
        // The failed attempt never reached sendAgreed, hence two calls below and not three.
        Assert.Equal(2, f.Phone.GetInstanceCalls);
        Assert.Equal(["sendAgreed()", "sendAgreed()"], f.Phone.Calls);
    }

    [Fact]
    public void A_failing_call_ends_only_the_handler_that_made_it()
    {
        // frame 1: the caller's first-frame hook asks for permissions and the class is missing;
        // frames 2-3: the game keeps running and the ticker keeps counting.
        using var f = new BridgeFixture(registerBridge: false);
        var caller = f.Engine.CreateObject("Consent").AddComponent<PermissionCaller>();
        // Must be set before the first frame runs, since the caller's hook uses it there.
        caller.Ads = f.Ads;
        f.Host.Run(3);
        // All three frames count, the first included: the exception ends OnBeforeFirstFrame but
        // does not stop OnFrame in that same frame.
        Assert.Equal(3, caller.Frames);
        Assert.False(caller.FinishedAsking);
        Assert.Contains(f.Errors, e => e.Contains("JavaException", StringComparison.Ordinal) && e.Contains("class not found", StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_after_the_requester_went_with_its_scene_grants_nothing()
    {
        using var f = new BridgeFixture();
        f.Engine.Scenes.Register("Menu", e => e.CreateObject("MenuControl").AddComponent<RewardTaker>());
        f.Engine.Scenes.Register("GamePlay", e => e.CreateObject("GameControl"));
        f.Engine.Scenes.OpenNow("Menu");
        var taker = f.Engine.Objects.FindAll<RewardTaker>().Single();
        // The callback is a method of a component in the Menu scene, which ties the reward to an
        // object that the scene change removes.
        f.Ads.ShowAd(taker.GrantFirst, AdsManager.ActiveVideos);
        f.Engine.Scenes.Load("GamePlay");
        f.Host.Step();
        f.Answer();
        Assert.Equal(0, taker.First);
        // The answer still uses the request up although it grants nothing, so it cannot linger
        // into the next scene.
        Assert.False(f.Ads.HasPendingReward);
    }

    private sealed class PermissionCaller : Component
    {
        public AdsManager Ads = null!;
        public int Frames;
        public bool FinishedAsking;

        protected override void OnBeforeFirstFrame()
        {
            Ads.requestPermission();
            // Reached only when requestPermission returns, so a false value proves that the
            // exception left the hook at the line above.
            FinishedAsking = true;
        }

        protected override void OnFrame() => Frames++;
    }
}
