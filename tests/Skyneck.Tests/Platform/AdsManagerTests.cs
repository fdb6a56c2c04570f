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
    public void EachOperationMakesItsOneCall(string operation, string expected)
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
            default: f.Ads.GetChannel(); break;
        }
        Assert.Equal([expected], f.Phone.Calls);
        Assert.Equal(1, f.Phone.GetInstanceCalls);
    }

    [Theory]
    [InlineData("store-7")]
    [InlineData("")]
    [InlineData(null)]
    public void GetChannelHandsBackWhatThePhoneSideSaid(string? channel)
    {
        using var f = new BridgeFixture();
        f.Phone.Channel = channel;
        Assert.Equal(channel, f.Ads.GetChannel());
    }

    [Fact]
    public void TwoRequestsBeforeOneAnswerRewardOnlyTheSecondOnce()
    {
        using var f = new BridgeFixture();
        var taker = f.Services.AddComponent<RewardTaker>();
        f.Ads.ShowAd(taker.GrantFirst, AdsManager.ActiveVideos);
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
    public void AnyAnswerTextRewardsThePendingRequestOnce(string? text)
    {
        using var f = new BridgeFixture();
        var taker = f.Services.AddComponent<RewardTaker>();
        f.Ads.ShowAd(taker.GrantFirst, AdsManager.ActiveVideos);
        f.Answer(text);
        f.Answer(text);
        Assert.Equal(1, taker.First);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void AnAnswerWithNothingPendingDoesNothing()
    {
        using var f = new BridgeFixture();
        var taker = f.Services.AddComponent<RewardTaker>();
        f.Answer("rewarded");
        f.Ads.ShowAd(taker.GrantFirst, AdsManager.ActiveVideos);
        Assert.Equal(0, taker.First);
        Assert.True(f.Ads.HasPendingReward);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void ARewardThatThrowsIsLoggedAndNotGrantedAgain()
    {
        using var f = new BridgeFixture();
        int runs = 0;
        f.Ads.ShowAd(() => { runs++; throw new InvalidOperationException("coins full"); }, AdsManager.ActiveVideos);
        f.Answer();
        f.Answer();
        Assert.Equal(1, runs);
        Assert.Contains(f.Errors, e => e.Contains("coins full", StringComparison.Ordinal));
    }

    [Fact]
    public void ARewardThatAsksForAnotherAdvertKeepsTheNewRequestPending()
    {
        using var f = new BridgeFixture();
        var taker = f.Services.AddComponent<RewardTaker>();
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
    public void ShowAdFetchesTheBridgeWhenNothingIsCachedYet()
    {
        using var f = new BridgeFixture();
        var taker = f.Services.AddComponent<RewardTaker>();
        f.Ads.ShowAd(taker.GrantFirst, AdsManager.ActiveVideos);
        Assert.Equal(1, f.Phone.GetInstanceCalls);
        Assert.Equal(["showRewardedVideo(10005026)"], f.Phone.Calls);
    }

    [Fact]
    public void AMissingClassRaisesToTheCallerAndTheNextCallTriesAgain()
    {
        using var f = new BridgeFixture(registerBridge: false);
        var e = Assert.Throws<JavaException>(f.Ads.requestPermission);
        Assert.Null(e.Method);
        f.Register();
        f.Ads.requestPermission();
        Assert.Equal(["requestPermission()"], f.Phone.Calls);
    }

    [Fact]
    public void AFailedGetInstanceLeavesTheCacheEmpty()
    {
        using var f = new BridgeFixture();
        f.Phone.GetInstanceFailure = new InvalidOperationException("service not bound");
        Assert.Throws<JavaException>(f.Ads.SendUserAgree);
        f.Phone.GetInstanceFailure = null;
        f.Ads.SendUserAgree();
        f.Ads.SendUserAgree();
        Assert.Equal(2, f.Phone.GetInstanceCalls);
        Assert.Equal(["sendAgreed()", "sendAgreed()"], f.Phone.Calls);
    }

    [Fact]
    public void AFailingCallEndsOnlyTheHandlerThatMadeIt()
    {
        // frame 1: the caller's first-frame hook asks for permissions and the class is missing;
        // frames 2-3: the game keeps running and the ticker keeps counting.
        using var f = new BridgeFixture(registerBridge: false);
        var caller = f.Engine.CreateObject("Consent").AddComponent<PermissionCaller>();
        caller.Ads = f.Ads;
        f.Host.Run(3);
        Assert.Equal(3, caller.Frames);
        Assert.False(caller.FinishedAsking);
        Assert.Contains(f.Errors, e => e.Contains("JavaException", StringComparison.Ordinal) && e.Contains("class not found", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAnswerAfterTheRequesterWentWithItsSceneGrantsNothing()
    {
        using var f = new BridgeFixture();
        f.Engine.Scenes.Register("Menu", e => e.CreateObject("MenuControl").AddComponent<RewardTaker>());
        f.Engine.Scenes.Register("GamePlay", e => e.CreateObject("GameControl"));
        f.Engine.Scenes.OpenNow("Menu");
        var taker = f.Engine.Objects.FindAll<RewardTaker>().Single();
        f.Ads.ShowAd(taker.GrantFirst, AdsManager.ActiveVideos);
        f.Engine.Scenes.Load("GamePlay");
        f.Host.Step();
        f.Answer();
        Assert.Equal(0, taker.First);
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
            FinishedAsking = true;
        }

        protected override void OnFrame() => Frames++;
    }
}
