using System.Globalization;
using Skyneck.Runtime;
using Xunit.Abstractions;

namespace Skyneck.Desktop.Tests;

/// <summary>
/// A newcomer's first session in the real window, from an empty data folder, through the desktop's own input
/// path: the consent prompt accepted, the home screen, a pass of the first song with one block let through and
/// the hold that resumes it, a pause and its resume, the second pass lost and the continue offer declined, the
/// end panel with the first result stored, home by its button, the song menu by the home button and a
/// purchase, home again, the animal menu by its button with advert coins, a purchase and a selection, home
/// with the new animal, and its settings panel with music and sound switched off.
/// Each step is saved as a picture (its path is in the test output) and checked as the player sees it.
/// </summary>
[Collection("window")]
public sealed class JourneyTests(ITestOutputHelper output)
{
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    // Where barriers, gold and lives fall is random; the journey plays one layout, chosen by
    // SKYNECK_JOURNEY_SEED to try others.
    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("SKYNECK_JOURNEY_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) ? seed : 1;

    [Fact]
    public void A_newcomer_plays_pauses_ends_buys_a_song_and_an_animal_and_comes_home_with_it()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var data = Directory.CreateTempSubdirectory("skyneck-journey-");
        try
        {
            using var w = new JourneyWindow(data.FullName, output, advertSeconds: 1f);
            w.Engine.Random.Seed(Seed);
            output.WriteLine("seed " + Seed + " (SKYNECK_JOURNEY_SEED)");
            w.Open(GameScenes.First);
            Consent(w);
            var home = Home(w, "home", coins: 0, lives: 3);
            var firstLifeIcon = LifeIconPixels(home.Picture, home.Control);

            var player = new ScriptedPlayer(w);
            PlayOnePass(w, player);
            int coins = LoseTheSecondPassAndDecline(w, player);
            w.Click(GameControl.Instance!.btBackHome!);
            w.Until(() => w.Engine.Scenes.ActiveScene == GamePlayScene.Name && GameControl.Instance is { IsAlive: true, isPlay: false }, 5f, "the home screen from the end panel");
            w.Frames(5);
            var again = Home(w, "home-after-end", coins, lives: 3);

            var songs = SongMenu(w, again.Control.btSong!, coins);
            coins = BuySong(w, songs, coins);
            // The bought song, chosen, is the one the home screen now offers.
            w.Click(songs.selectbt!);
            w.Until(() => w.Engine.Scenes.ActiveScene == GamePlayScene.Name && GameControl.Instance is { IsAlive: true }, 5f, "the play scene after choosing the song");
            w.Frame();
            Assert.NotEqual(0, w.Engine.Preferences.GetInt(KeySave.LevelPlay, 0));
            Home(w, "home-with-bought-song", coins, lives: 3);

            var animals = AnimalMenu(w, GameControl.Instance!.btSkin!, coins);
            coins = WatchGoldAdvert(w, animals, coins);
            int chosen = BuyAndSelectAnimal(w, animals, coins, out coins);

            w.Until(() => w.Engine.Scenes.ActiveScene == GamePlayScene.Name && GameControl.Instance is { IsAlive: true }, 5f, "the play scene after the selection");
            w.Frame();
            var back = Home(w, "home-with-new-animal", coins, lives: 3);
            var animal = GameContent.Animals(w.Engine).ListAnimal[chosen];
            Assert.Equal(animal.Head!.Texture.Name, back.Control.LifeImage!.Sprite!.Texture.Name);
            Assert.NotEqual(firstLifeIcon, LifeIconPixels(back.Picture, back.Control));
            var stored = JsonHelper.FromJson<DataAnimal>(w.Engine.Preferences.GetString(KeySave.InforAnimal, ""))!;
            Assert.Equal([chosen], stored.Where(a => a.isSelected).Select(a => a.idAnimal));

            SettingsSwitchedOff(w, back.Control);
        }
        finally
        {
            JourneyWindow.DeleteDataFolder(data);
        }
    }

    /// <summary>The consent prompt of a first start, accepted: kept as accepted, and the home screen follows.</summary>
    private static void Consent(JourneyWindow w)
    {
        Assert.Equal(ConsentScene.Name, w.Engine.Scenes.ActiveScene);
        LoadController? consent = null;
        w.Until(() => (consent = w.Engine.Objects.Find("LoadController", includeInactive: true)?.GetComponent<LoadController>()) is { PrivacyTipPanel.ActiveInScene: true }, 5f, "the consent prompt");
        var p = w.Picture("consent");
        PictureChecks.NotBlank(p, "consent");
        PictureChecks.PanelShown(p, consent!.YesBtn!.SceneObject.GetComponent<Image>()!, "consent");
        PictureChecks.PanelShown(p, consent.NoBtn!.SceneObject.GetComponent<Image>()!, "consent");
        w.Click(consent.YesBtn);
        Assert.Equal(1, w.Engine.Preferences.GetInt(LoadController.DisplayKey, 0));
        w.Until(() => w.Engine.Scenes.ActiveScene == GamePlayScene.Name && GameControl.Instance is { IsAlive: true }, 10f, "the home screen after accepting");
        w.Frames(5);
    }

    /// <summary>The home screen: play button, song title, coins and lives, in the state and in the picture.</summary>
    private static (GameControl Control, Picture Picture) Home(JourneyWindow w, string step, int coins, int lives)
    {
        var c = GameControl.Instance!;
        Assert.True(c.btPlay!.SceneObject.ActiveInScene, step + ": the play button is not shown");
        Assert.False(c.isPlay);
        int level = w.Engine.Preferences.GetInt(KeySave.LevelPlay, 0);
        Assert.Equal(ListMusic.Instance!.ListInforMusic[level].nameSong, c.txtSongTile!.Value);
        Assert.Equal(N(coins), c.txtGem!.Value);
        Assert.Equal("x" + N(lives), c.txtLife!.Value);
        var p = w.Picture(step);
        PictureChecks.NotBlank(p, step);
        PictureChecks.PanelShown(p, c.btPlay.SceneObject.GetComponent<Image>()!, step);
        PictureChecks.TextShown(p, c.txtSongTile, step);
        PictureChecks.TextShown(p, c.txtGem, step, atLeast: 15);
        PictureChecks.TextShown(p, c.txtLife, step, atLeast: 15);
        return (c, p);
    }

    private static long LifeIconPixels(Picture p, GameControl c)
    {
        var r = c.LifeImage!.SceneObject.GetComponent<RectArea>()!.ViewRect;
        long sum = 0;
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                var (cr, cg, cb) = p[x, y];
                sum = sum * 31 + cr + cg * 3 + cb * 7;
            }
        return sum;
    }

    /// <summary>
    /// The play button, then the scripted hand through the whole first pass: one block let through, which stops
    /// the play until a hold resumes it, and a pause by the pause button, resumed the same way.
    /// </summary>
    private static void PlayOnePass(JourneyWindow w, ScriptedPlayer player)
    {
        var c = GameControl.Instance!;
        w.Click(c.btPlay!);
        // On a first start the song may still be being made: the play starts as soon as it is.
        w.Until(() => c.isPlay, 60f, "the play button starting the play");
        Assert.False(c.btPlay!.SceneObject.ActiveInScene);

        // Catch the first blocks, then let one through.
        w.Until(() => c.Score >= 3, 40f, "three catches", player.Aim);
        player.Miss = true;
        w.Until(() => c.Life < 3, 20f, "a block reaching the miss line", player.Aim);
        player.Miss = false;
        player.Lift();
        var lost = w.Picture("lost-life");
        Assert.Equal(2, c.Life);
        Assert.Equal("x" + N(c.Life), c.txtLife!.Value);
        Assert.False(c.isPlay, "a lost life stops the play");
        PictureChecks.NotBlank(lost, "lost-life");
        PictureChecks.TextShown(lost, c.txtLife, "lost-life", atLeast: 15);
        Assert.True(c.InforGame!.ActiveInScene, "lost-life: the in-play display is not shown");
        PictureChecks.TextShown(lost, c.SpeedText!, "lost-life", atLeast: 15);
        PictureChecks.TextShown(lost, HoldPrompt(c), "lost-life");
        StaysStopped(w, c, "lost-life");
        Resume(w, c, player, "resumed-after-lost-life");

        // The pause button, while the play runs.
        w.Until(() => c.isPlay && !c.IsStop, 10f, "the play running before the pause", player.Aim);
        w.Click(c.stop!);
        var paused = w.Picture("paused");
        Assert.False(c.isPlay, "the pause button did not stop the play");
        Assert.False(c.stop!.SceneObject.ActiveInScene, "paused: the pause button is still shown");
        PictureChecks.TextShown(paused, HoldPrompt(c), "paused");
        StaysStopped(w, c, "paused");
        Resume(w, c, player, "resumed-after-pause");

        // The rest of the song at a slower machine's pace: half the frames to draw.
        w.Delta = 1f / 30f;
        SceneObject? marker = null;
        w.Until(() => (marker ??= w.Engine.Objects.Find(GameControl.WinMarkerName)) is { IsAlive: false } && c.Ball!.EFBonuesQueue.Count == 0,
            200f, "the end of the first pass", () =>
            {
                Assert.True(c.Life > 0, "every life was lost at " + c._Time.ToString("F1", CultureInfo.InvariantCulture) + " s, score " + N(c.Score));
                player.Aim();
            });
        w.Delta = JourneyWindow.Smooth;
        w.Script.Pointer(w.Script.WindowPosition, down: false);
        var end = w.Picture("pass-end");
        // Life items caught on the way may have given lives back.
        Assert.True(c.Life >= 1, "lives at the end: " + c.Life);
        Assert.Equal("x" + N(c.Life), c.txtLife!.Value);
        Assert.True(c.Gem > 0, "no coins after a pass");
        Assert.Equal(N(c.Gem), c.txtGem!.Value);
        Assert.Equal(c.Gem, w.Engine.Preferences.GetInt(KeySave.Gem));
        PictureChecks.NotBlank(end, "pass-end");
        PictureChecks.TextShown(end, c.txtGem, "pass-end", atLeast: 15);
    }

    /// <summary>The prompt of a stopped play, as the player reads it.</summary>
    internal static Text HoldPrompt(GameControl c)
    {
        var prompt = c.ContinueGame!.SceneObject;
        Assert.True(prompt.ActiveInScene, "the stopped play's prompt is not shown");
        var label = prompt.Children.Select(o => o.GetComponent<Text>()).Single(t => t is not null)!;
        Assert.Equal("按住屏幕继续游戏", label.Value);
        return label;
    }

    /// <summary>With the hand lifted, well past the guard time, the stopped play's clock and song stay where they are.</summary>
    private static void StaysStopped(JourneyWindow w, GameControl c, string step)
    {
        float clock = c._Time;
        w.Frames((int)(GameControl.StopGuardSeconds * 3f / w.Delta));
        Assert.False(c.isPlay, step + ": the play went on without a hold");
        Assert.Equal(clock, c._Time);
        Assert.False(c.Aud!.IsPlaying, step + ": the song plays on while stopped");
    }

    /// <summary>A hold on the play area resumes the stopped play: prompt gone, pause button back, the clock and the song running again.</summary>
    private static void Resume(JourneyWindow w, GameControl c, ScriptedPlayer player, string step)
    {
        float clock = c._Time;
        player.Hold();
        w.Until(() => c.isPlay, 2f, step + ": the play resumed under the held press");
        w.Until(() => c._Time > clock + 0.5f, 5f, step + ": the clock running again", player.Aim);
        var p = w.Picture(step);
        Assert.False(c.ContinueGame!.SceneObject.ActiveInScene, step + ": the prompt is still shown");
        Assert.True(c.Aud!.IsPlaying, step + ": the song did not resume");
        // The pause button is a faint plate; its mark is what shows.
        PictureChecks.TextShown(p, PictureChecks.Label(c.stop!), step, atLeast: 15);
    }

    /// <summary>
    /// The second pass with the hand kept away from every block until the last life is gone, the continue
    /// offer declined: the end panel with the score and the one star of the pass completed, shown and saved.
    /// </summary>
    private static int LoseTheSecondPassAndDecline(JourneyWindow w, ScriptedPlayer player)
    {
        var c = GameControl.Instance!;
        w.Until(() => c.NowLv == 1 && c.isPlay, 30f, "the second pass", player.Aim);
        player.Miss = true;
        // Each lost life stops the play; the held hand resumes it after the guard time.
        w.Until(() => c._resume!.ActiveInScene, 120f, "the last life lost", player.Aim);
        player.Miss = false;
        player.Lift();
        var offer = w.Picture("continue-offer");
        Assert.Equal(0, c.Life);
        Assert.False(c.isPlay);
        PictureChecks.PanelShown(offer, c.yes!.SceneObject.GetComponent<Image>()!, "continue-offer");
        PictureChecks.PanelShown(offer, c.no!.SceneObject.GetComponent<Image>()!, "continue-offer");
        Assert.Equal("放弃", PictureChecks.Label(c.no).Value);
        w.Click(c.no);

        w.Frames(5);
        var end = w.Picture("end-panel");
        Assert.True(c.PanelEndGame!.ActiveInScene, "declining the offer did not show the end panel");
        Assert.False(c._resume!.ActiveInScene, "end-panel: the offer is still shown");
        Assert.True(c.Score > 0);
        Assert.Equal(N(c.Score) + "/" + N(c.MaxScore), c.txtScore!.Value);
        Assert.Equal([true, false, false], new[] { c.star1!, c.star2!, c.star3! }.Select(s => s.ActiveInScene));
        PictureChecks.NotBlank(end, "end-panel");
        PictureChecks.TextShown(end, c.txtScore, "end-panel");
        // A won star shows in its colour; the two not won show only their faint slots, alike.
        var card = c.star1!.Parent!;
        Image Slot(int i) => card.Children.Single(o => o.Name == "Slot" + N(i)).GetComponent<Image>()!;
        var won = c.star1.GetComponent<Image>()!;
        Assert.True(PictureChecks.ShareDiffering(end, won, Slot(2)) > 0.15, "end-panel: the won star looks like an empty slot");
        Assert.True(PictureChecks.ShareDiffering(end, Slot(2), Slot(3)) < 0.02, "end-panel: the two empty slots differ");

        // A newcomer who never opened the song menu has no result list yet: the end of the play starts it.
        var results = JsonHelper.FromJson<InforLevel>(w.Engine.Preferences.GetString(KeySave.inforLevel, ""));
        Assert.True(results is { Length: > 0 }, "end-panel: the first play's result was not stored");
        Assert.Equal(ListMusic.Instance!.ListInforMusic.Count, results!.Length);
        var record = results[w.Engine.Preferences.GetInt(KeySave.LevelPlay, 0)]!;
        Assert.Equal((1, c.Score, c.MaxScore), (record.Star, record.BestScore, record.MaxScore));
        Assert.Equal(c.Gem, w.Engine.Preferences.GetInt(KeySave.Gem));
        return c.Gem;
    }

    /// <summary>A home screen button, then the menu it opens, its coin count as the play left it.</summary>
    private static MenuControl OpenMenu(JourneyWindow w, Button homeButton, string scene, int coins)
    {
        w.Click(homeButton);
        w.Until(() => w.Engine.Scenes.ActiveScene == scene && MenuControl.Instance is not null, 5f, scene);
        w.Frames(45);
        var menu = MenuControl.Instance!;
        Assert.Equal(N(coins), menu.txtCoint!.Value);
        return menu;
    }

    private static MenuControl SongMenu(JourneyWindow w, Button btSong, int coins)
    {
        var menu = OpenMenu(w, btSong, MenuScenes.SongMenu, coins);
        Assert.NotEmpty(menu.SongEntries);
        var p = w.Picture("song-menu");
        PictureChecks.NotBlank(p, "song-menu");
        PictureChecks.TextShown(p, menu.txtCoint!, "song-menu", atLeast: 15);
        PictureChecks.TextShown(p, menu.selectmusic!, "song-menu", atLeast: 15);
        return menu;
    }

    /// <summary>The cheapest song on sale that the pass paid for: chosen, bought, and marked owned.</summary>
    private static int BuySong(JourneyWindow w, MenuControl menu, int coins)
    {
        var onSale = menu.SongEntries.Where(e => menu.ListInforLevel[e.IdLevel].Pice > 0).OrderBy(e => menu.ListInforLevel[e.IdLevel].Pice).First();
        int price = menu.ListInforLevel[onSale.IdLevel].Pice;
        Assert.True(price <= coins, "the pass paid " + coins + " coins, the cheapest song costs " + price);
        w.Click(onSale);
        Assert.Equal(MenuControl.BuyCaption, menu.selectmusic!.Value);
        Assert.Equal(N(price), menu.GoldText!.Value);
        PriceBesideButton(w, menu, menu.selectbt!, price, "song-for-sale");
        w.Click(menu.selectbt!);
        int left = coins - price;
        Assert.Equal(N(left), menu.txtCoint!.Value);
        Assert.Equal(left, w.Engine.Preferences.GetInt(KeySave.Gem));
        Assert.Equal(MenuControl.SongSelectCaption, menu.selectmusic.Value);
        Assert.Equal(0, menu.ListInforLevel[onSale.IdLevel].Pice);
        Assert.True(onSale.OwnedMark!.ActiveInScene, "the bought song is not marked owned");
        var p = w.Picture("song-bought");
        PictureChecks.TextShown(p, menu.txtCoint, "song-bought", atLeast: 15);
        PictureChecks.TextShown(p, menu.selectmusic, "song-bought", atLeast: 15);
        return left;
    }

    private static MenuControl AnimalMenu(JourneyWindow w, Button btSkin, int coins)
    {
        var menu = OpenMenu(w, btSkin, MenuScenes.AnimalMenu, coins);
        Assert.NotEmpty(menu.ListItemAnimal);
        Assert.Equal(0, menu.SelectedId);
        var p = w.Picture("animal-menu");
        PictureChecks.NotBlank(p, "animal-menu");
        PictureChecks.TextShown(p, menu.txtCoint!, "animal-menu", atLeast: 15);
        PictureChecks.TextShown(p, menu.SelectZoonText!, "animal-menu", atLeast: 15);
        return menu;
    }

    /// <summary>The free-gold button, the panel's watch button, the stand-in advert to its end: the promised coins.</summary>
    private static int WatchGoldAdvert(JourneyWindow w, MenuControl menu, int coins)
    {
        w.Click(menu.GlodADBtn!);
        Assert.True(menu.PanelADS!.ActiveInScene, "the advert panel did not open");
        var offer = w.Picture("gold-offer");
        PictureChecks.TextShown(offer, menu.PanelADText!, "gold-offer");
        w.Click(menu.ADBtn!);
        w.Until(() => w.Engine.Objects.Find(AdvertOverlay.ObjectName) is { ActiveInScene: true }, 2f, "the advert");
        var advert = w.Picture("advert");
        PictureChecks.NotBlank(advert, "advert");
        int expected = coins + KeySave.ADGold;
        w.Until(() => menu.Coin == expected, 5f, "the advert's coins");
        w.Frame();
        Assert.Equal(N(expected), menu.txtCoint!.Value);
        Assert.Equal(expected, w.Engine.Preferences.GetInt(KeySave.Gem));
        return expected;
    }

    /// <summary>The price of the entry chosen, with its coin, drawn just above the select/buy button.</summary>
    private static void PriceBesideButton(JourneyWindow w, MenuControl menu, Button buy, int price, string step)
    {
        w.Frames(3);
        var p = w.Picture(step);
        var text = menu.GoldText!;
        Assert.Equal(N(price), text.Value);
        PictureChecks.TextShown(p, text, step, atLeast: 15);
        var coin = text.SceneObject.FindChild("Coin")!.GetComponent<Image>()!;
        Assert.True(coin.IsActiveAndEnabled, step + ": the price's coin is not shown");
        var coinRect = coin.SceneObject.GetComponent<RectArea>()!.ViewRect;
        int gold = p.Count((int)coinRect.X, (int)coinRect.Y, (int)(coinRect.X + coinRect.Width), (int)(coinRect.Y + coinRect.Height), c => c.R > 200 && c.G > 140 && c.B < 120);
        Assert.True(gold > coinRect.Width * coinRect.Height * 0.3f, step + ": the coin beside the price shows " + gold + " gold pixels");
        var shown = text.SceneObject.GetComponent<RectArea>()!.ViewRect;
        var row = buy.SceneObject.GetComponent<RectArea>()!.ViewRect;
        Assert.InRange(shown.Centre.X, row.X, row.X + row.Width);
        Assert.InRange(row.Y - (shown.Y + shown.Height), 0f, 60f);
    }

    /// <summary>
    /// The settings panel from the home screen, music and sound switched off: each switch shows only its dark
    /// "off" label on the bare track, no knob and no white "on" label over it; both stay off when the panel opens again.
    /// </summary>
    private static void SettingsSwitchedOff(JourneyWindow w, GameControl c)
    {
        w.Click(c.UserBtn!);
        var setting = c.Setting!.GetComponent<Setting>()!;
        Assert.True(c.Setting.ActiveInScene, "the settings button did not open the settings panel");
        var switches = new[] { setting.MusicSwitch!, setting.SoundSwitch! };
        Assert.All(switches, s => Assert.True(s.IsOn, "a newcomer's switch starts on"));
        foreach (var s in switches) w.Click(s);
        Assert.Equal(1, w.Engine.Preferences.GetInt(KeySave.idMusic, 0));
        Assert.Equal(1, w.Engine.Preferences.GetInt(KeySave.idSound, 0));
        var p = w.Picture("settings-switched-off");
        foreach (var s in switches)
        {
            Assert.False(s.IsOn);
            var track = s.SceneObject;
            var off = track.FindChild("Off")!.GetComponent<Text>()!;
            var knob = track.FindChild("On")!;
            var on = knob.FindChild("Label")!.GetComponent<Text>()!;
            Assert.Equal(("关", "开"), (off.Value, on.Value));
            Assert.False(on.SceneObject.ActiveInScene, "the white 'on' label is still shown over the switched-off track");
            PictureChecks.TextShown(p, off, "settings-switched-off", atLeast: 15);
            PictureChecks.PanelShown(p, track.GetComponent<Image>()!, "settings-switched-off", share: 0.6);
            var r = track.GetComponent<RectArea>()!.ViewRect;
            int white = p.Count((int)r.X, (int)r.Y, (int)(r.X + r.Width), (int)(r.Y + r.Height), px => px.R > 245 && px.G > 245 && px.B > 245);
            Assert.True(white < 10, "settings-switched-off: " + white + " white pixels of the 'on' label on the track");
        }
        w.Click(setting.BackBtn!);
        Assert.False(c.Setting.ActiveInScene, "the back button did not close the settings panel");
        w.Click(c.UserBtn!);
        Assert.All(switches, s => Assert.False(s.IsOn, "a switch turned off came back on"));
        w.Click(setting.BackBtn!);
    }

    /// <summary>The first animal on sale: chosen, bought, then selected, which goes home.</summary>
    private static int BuyAndSelectAnimal(JourneyWindow w, MenuControl menu, int coins, out int left)
    {
        var item = menu.ListItemAnimal.First(a => a.SceneObject.ActiveInScene && menu.inforData[a.Id] is { isUnLock: false });
        int id = item.Id;
        int price = item.Price;
        w.Click(item);
        Assert.Equal(MenuControl.BuyCaption, menu.SelectZoonText!.Value);
        PriceBesideButton(w, menu, menu.SelectZoonBtn!, price, "animal-for-sale");
        w.Click(menu.SelectZoonBtn!);
        left = coins - price;
        Assert.Equal(N(left), menu.txtCoint!.Value);
        Assert.Equal(MenuControl.AnimalSelectCaption, menu.SelectZoonText.Value);
        var p = w.Picture("animal-bought");
        PictureChecks.TextShown(p, menu.txtCoint, "animal-bought", atLeast: 15);
        PictureChecks.TextShown(p, menu.SelectZoonText, "animal-bought", atLeast: 15);
        w.Click(menu.SelectZoonBtn!);
        return id;
    }
}
