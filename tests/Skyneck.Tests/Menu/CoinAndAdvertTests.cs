/*
 * Checks how the menu changes the coin balance, pays for a rewarded video, shows short messages,
 * and plays and previews songs. The advert tests follow one path: the gold button opens the panel,
 * ADBtn asks the fake phone for a video, and f.AnswerAdvert posts the reply that pays out.
 * Balances are read from the preference store as well as from the menu, since the two must agree.
 * The remaining tests cover the back button and the memory use of an idle menu.
 */
using System.Numerics;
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
    public void ChangeCoin_stores_and_shows_a_balance_never_below_zero(int start, int change, int expected)
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(KeySave.Gem, start);
        var menu = f.Open(MenuScenes.AnimalMenu);
        // The result is held between 0 and int.MaxValue. 200 - 300 would be -100 and becomes 0;
        // int.MaxValue - 5 + 100 would pass the limit by 95 and stays at int.MaxValue, where plain
        // int addition would turn negative and then be raised to 0.
        menu.ChangeCoin(change);
        Assert.Equal(expected, menu.Coin);
        Assert.Equal(expected, f.Prefs.GetInt(KeySave.Gem, -1));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.txtCoint!.Value);
        // No pending changes means that ChangeCoin has already saved the balance, not merely set
        // it in memory.
        Assert.False(f.Prefs.HasPendingChanges);
    }

    [Fact]
    public void ChangeCoin_rereads_the_store_first()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.AnimalMenu);
        f.Prefs.SetInt(KeySave.Gem, 70); // changed behind the menu's back
        // The menu opened with no coins, so adding to a remembered balance would give 5; reading
        // the store again gives 70 + 5 = 75.
        menu.ChangeCoin(5);
        Assert.Equal(75, f.Prefs.GetInt(KeySave.Gem, 0));
    }

    [Theory]
    [InlineData(MenuScenes.AnimalMenu)]
    [InlineData(MenuScenes.SongMenu)]
    public void The_gold_advert_pays_once_and_only_after_the_answer(string scene)
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(KeySave.Gem, 5);
        var menu = f.Open(scene);
        f.Click(menu.GlodADBtn!);
        Assert.True(menu.PanelADS!.ActiveSelf);
        // Word joiners are invisible characters that forbid a line break; they are taken out so
        // that only the readable text is compared.
        Assert.Equal("观看视频获得1000金币！", menu.PanelADText!.Value.Replace(Text.WordJoiner.ToString(), ""));

        f.Click(menu.ADBtn!);
        Assert.False(menu.PanelADS.ActiveSelf);
        Assert.Equal([AdsManager.ActiveVideos], f.Videos);
        // Thirty frames pass without an answer and the balance is still 5, so asking for the video
        // pays nothing by itself.
        f.Host.Run(30);
        Assert.Equal(5, f.Prefs.GetInt(KeySave.Gem, 0));

        f.AnswerAdvert();
        Assert.Equal(1005, f.Prefs.GetInt(KeySave.Gem, 0));
        Assert.Equal("1005", menu.txtCoint!.Value);
        f.AnswerAdvert(); // a stray second answer grants nothing
        Assert.Equal(1005, f.Prefs.GetInt(KeySave.Gem, 0));
    }

    // Its place is narrowed step by step as well: the player's fonts are wider or narrower than the test's, so every
    // place the line could break is tried.
    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void The_gold_offer_keeps_the_coins_it_promises_on_one_line_however_it_wraps(int textSize)
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(KeySave.TextSize, textSize);
        var menu = f.Open(MenuScenes.SongMenu);
        f.Click(menu.GlodADBtn!);
        var offer = menu.PanelADText!;
        var place = offer.GetComponent<RectArea>()!;
        // The part that must stay together runs from the "1000" to the end of the text. The index
        // counts characters of Value, word joiners included, as LineOfCharacter is asked about the
        // same positions.
        int from = offer.Value.IndexOf("1000", StringComparison.Ordinal);
        Assert.True(from >= 0, offer.Value);
        for (float width = place.SizeDelta.X; width >= 300f; width -= 10f)
        {
            place.SizeDelta = new Vector2(width, place.SizeDelta.Y);
            // The new width takes effect in the next frame, so the lines are read only after a
            // step.
            f.Host.Step();
            var lines = Enumerable.Range(from, offer.Value.Length - from).Select(offer.LineOfCharacter).Distinct();
            Assert.True(lines.Count() == 1, $"at {width} wide the offer breaks inside \"{offer.Value[from..]}\"");
        }
    }

    [Fact]
    public void Closing_the_panel_grants_nothing()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.AnimalMenu);
        f.Click(menu.GlodADBtn!);
        f.Click(menu.ADCloseBtn!);
        Assert.False(menu.PanelADS!.ActiveSelf);
        // The answer arrives although ADBtn was never pressed: no video was asked for, so there is
        // no reward waiting to be paid.
        f.AnswerAdvert();
        Assert.Empty(f.Videos);
        Assert.Equal(0, f.Prefs.GetInt(KeySave.Gem, 0));
    }

    [Fact]
    public void An_answer_after_the_menu_has_gone_grants_nothing()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.AnimalMenu);
        f.Click(menu.GlodADBtn!);
        f.Click(menu.ADBtn!);
        f.Engine.Scenes.Load(MenuFixture.PlayScene);
        // The step lets the play scene replace the menu before the answer comes. The answer is
        // addressed to PersistentServices.ObjectName and not to the menu, so the pending reward
        // has to lapse together with the menu.
        f.Host.Step();
        f.AnswerAdvert();
        Assert.Equal(0, f.Prefs.GetInt(KeySave.Gem, 0));
    }

    [Fact]
    public void A_second_message_replaces_the_text_and_restarts_the_second()
    {
        // t=0 "first"; t=0.5 "second"; on view until t=1.5.
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.AnimalMenu);
        menu.Shownocoin("first");
        f.Host.RunSeconds(0.5f);
        menu.Shownocoin("second");
        f.Host.RunSeconds(0.9f);
        // This is t=1.4, later than the first message's own end at t=1; had its timer kept
        // running, the panel would be hidden by now. The next check falls at t=1.6, after the
        // second message has ended.
        Assert.True(menu.nocoin!.ActiveSelf);
        Assert.Equal("second", menu.nocoinText!.Value);
        f.Host.RunSeconds(0.2f);
        Assert.False(menu.nocoin.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 2, 2)]
    [InlineData(true, 99, 0)] // outside the catalogue: the first song instead of a failure
    public void The_menu_plays_the_music_of_the_song_last_chosen(bool stored, int levelPlay, int expected)
    {
        using var f = new MenuFixture();
        // LevelPlay counts through the whole catalogue and not through the open tab: 2 is the
        // first Medium song, though the menu opens on Easy. The fixture has six songs, so 99 lies
        // outside.
        if (stored) f.Prefs.SetInt(KeySave.LevelPlay, levelPlay);
        f.Open(MenuScenes.SongMenu);
        var player = SoundControl.Instance!.Aud!;
        Assert.Same(f.Songs[expected].AudioBGR, player.Clip);
        Assert.True(player.Loop);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void The_preview_button_shows_the_title_and_plays_the_song()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.SongMenu);
        var second = menu.SongEntries[1];
        f.Click(second.btPlayMusic!);
        Assert.Equal("Song 1", menu.txtSongTile!.Value);
        Assert.Same(f.Songs[1].AudioBGR, SoundControl.Instance!.Aud!.Clip);
    }

    [Fact]
    public void The_back_button_loads_the_play_scene()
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
    public void An_idle_menu_allocates_nothing_per_frame()
    {
        using var f = new MenuFixture();
        f.Open(MenuScenes.SongMenu);
        // These frames let one-time allocations finish, so the measured window of 60 frames holds
        // only what an idle menu does each frame.
        f.Host.Run(120);
        Assert.Equal(0, Allocations.PerWindow(60, _ => f.Host.Step()));
    }
}
