using Skyneck.Runtime;

namespace Skyneck.Tests.Menu;

public class CoinAndAdvertTests
{
    [Theory]
    [InlineData(200, -300, 0)]
    [InlineData(200, 0, 200)]
    [InlineData(200, -200, 0)]
    [InlineData(0, 1000, 1000)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)] // a huge gain must not wrap round to nothing
    public void ChangeCoinStoresAndShowsABalanceNeverBelowZero(int start, int change, int expected)
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(KeySave.Gem, start);
        var menu = f.Open(MenuScenes.AnimalMenu);
        menu.ChangeCoin(change);
        Assert.Equal(expected, menu.Coin);
        Assert.Equal(expected, f.Prefs.GetInt(KeySave.Gem, -1));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.txtCoint!.Value);
        Assert.False(f.Prefs.HasPendingChanges);
    }

    [Fact]
    public void ChangeCoinRereadsTheStoreFirst()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.AnimalMenu);
        f.Prefs.SetInt(KeySave.Gem, 70); // changed behind the menu's back
        menu.ChangeCoin(5);
        Assert.Equal(75, f.Prefs.GetInt(KeySave.Gem, 0));
    }

    [Theory]
    [InlineData(MenuScenes.AnimalMenu)]
    [InlineData(MenuScenes.SongMenu)]
    public void TheGoldAdvertPaysOnceAndOnlyAfterTheAnswer(string scene)
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(KeySave.Gem, 5);
        var menu = f.Open(scene);
        f.Click(menu.GlodADBtn!);
        Assert.True(menu.PanelADS!.ActiveSelf);
        Assert.Equal("观看视频获得1000金币！", menu.PanelADText!.Value);

        f.Click(menu.ADBtn!);
        Assert.False(menu.PanelADS.ActiveSelf);
        Assert.Equal([AdsManager.ActiveVideos], f.Videos);
        f.Host.Run(30);
        Assert.Equal(5, f.Prefs.GetInt(KeySave.Gem, 0));

        f.AnswerAdvert();
        Assert.Equal(1005, f.Prefs.GetInt(KeySave.Gem, 0));
        Assert.Equal("1005", menu.txtCoint!.Value);
        f.AnswerAdvert(); // a stray second answer grants nothing
        Assert.Equal(1005, f.Prefs.GetInt(KeySave.Gem, 0));
    }

    [Fact]
    public void ClosingThePanelGrantsNothing()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.AnimalMenu);
        f.Click(menu.GlodADBtn!);
        f.Click(menu.ADCloseBtn!);
        Assert.False(menu.PanelADS!.ActiveSelf);
        f.AnswerAdvert();
        Assert.Empty(f.Videos);
        Assert.Equal(0, f.Prefs.GetInt(KeySave.Gem, 0));
    }

    [Fact]
    public void AnAnswerAfterTheMenuHasGoneGrantsNothing()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.AnimalMenu);
        f.Click(menu.GlodADBtn!);
        f.Click(menu.ADBtn!);
        f.Engine.Scenes.Load(MenuFixture.PlayScene);
        f.Host.Step();
        f.AnswerAdvert();
        Assert.Equal(0, f.Prefs.GetInt(KeySave.Gem, 0));
    }

    [Fact]
    public void ASecondMessageReplacesTheTextAndRestartsTheSecond()
    {
        // t=0 "first"; t=0.5 "second"; on view until t=1.5.
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.AnimalMenu);
        menu.Shownocoin("first");
        f.Host.RunSeconds(0.5f);
        menu.Shownocoin("second");
        f.Host.RunSeconds(0.9f);
        Assert.True(menu.nocoin!.ActiveSelf);
        Assert.Equal("second", menu.nocoinText!.Value);
        f.Host.RunSeconds(0.2f);
        Assert.False(menu.nocoin.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 2, 2)]
    [InlineData(true, 99, 0)] // outside the catalogue: the first song instead of a failure
    public void TheMenuPlaysTheMusicOfTheSongLastChosen(bool stored, int levelPlay, int expected)
    {
        using var f = new MenuFixture();
        if (stored) f.Prefs.SetInt(KeySave.LevelPlay, levelPlay);
        f.Open(MenuScenes.SongMenu);
        var player = SoundControl.Instance!.Aud!;
        Assert.Same(f.Songs[expected].AudioBGR, player.Clip);
        Assert.True(player.Loop);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void ThePreviewButtonShowsTheTitleAndPlaysTheSong()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.SongMenu);
        var second = menu.SongEntries[1];
        f.Click(second.btPlayMusic!);
        Assert.Equal("Song 1", menu.txtSongTile!.Value);
        Assert.Same(f.Songs[1].AudioBGR, SoundControl.Instance!.Aud!.Clip);
    }

    [Fact]
    public void TheBackButtonLoadsThePlayScene()
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(KeySave.Gem, 0);
        var menu = f.Open(MenuScenes.SongMenu);
        f.Click(menu.SongEntries[1].SceneObject); // a song still to be bought shows the back button
        f.Host.Step();
        Assert.True(menu.BackBtn!.SceneObject.ActiveSelf);
        f.Click(menu.BackBtn);
        Assert.Equal(MenuFixture.PlayScene, f.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void AnIdleMenuAllocatesNothingPerFrame()
    {
        using var f = new MenuFixture();
        f.Open(MenuScenes.SongMenu);
        f.Host.Run(120);
        Assert.Equal(0, Allocations.PerWindow(60, _ => f.Host.Step()));
    }
}
