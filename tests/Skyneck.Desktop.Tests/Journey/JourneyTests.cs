using System.Globalization;
using Skyneck.Runtime;
using Xunit.Abstractions;

namespace Skyneck.Desktop.Tests;

/// <summary>
/// A newcomer's first session in the real window, from an empty data folder, through the desktop's own input
/// path: the consent prompt accepted, the home screen, a pass of the first song with one block let through, the song menu and a purchase,
/// home again, the animal menu with advert coins, a purchase and a selection, home with the new animal.
/// Each step is saved as a picture (its path is in the test output) and checked as the player sees it.
/// </summary>
[Collection("window")]
public sealed class JourneyTests(ITestOutputHelper output)
{
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void A_newcomer_plays_a_pass_buys_a_song_and_an_animal_and_comes_home_with_it()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var data = Directory.CreateTempSubdirectory("skyneck-journey-");
        try
        {
            using var w = new JourneyWindow(data.FullName, output, advertSeconds: 1f);
            w.Open(GameScenes.First);
            Consent(w);
            var home = Home(w, "home", coins: 0, lives: 3);
            var firstLifeIcon = LifeIconPixels(home.Picture, home.Control);

            int coins = PlayOnePass(w);

            var songs = SongMenu(w, coins);
            coins = BuySong(w, songs, coins);
            // The bought song, chosen, is the one the home screen now offers.
            w.Click(songs.selectbt!);
            w.Until(() => w.Engine.Scenes.ActiveScene == GamePlayScene.Name && GameControl.Instance is { IsAlive: true }, 5f, "the play scene after choosing the song");
            w.Frame();
            Assert.NotEqual(0, w.Engine.Preferences.GetInt(KeySave.LevelPlay, 0));
            Home(w, "home-with-bought-song", coins, lives: 3);

            var animals = AnimalMenu(w, coins);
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
        }
        finally
        {
            data.Delete(recursive: true);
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

    /// <summary>The play button, then the scripted hand through the whole first pass, letting one block through on the way.</summary>
    private static int PlayOnePass(JourneyWindow w)
    {
        var c = GameControl.Instance!;
        w.Click(c.btPlay!);
        Assert.True(c.isPlay, "the play button did not start the play");
        Assert.False(c.btPlay!.SceneObject.ActiveInScene);
        var player = new ScriptedPlayer(w);

        // Catch the first blocks, then let one through.
        w.Until(() => c.Score >= 3, 40f, "three catches", player.Aim);
        player.Miss = true;
        w.Until(() => c.Life < 3, 20f, "a block reaching the miss line", player.Aim);
        player.Miss = false;
        var lost = w.Picture("lost-life");
        // A block close behind the let-through one may be lost as well before the hand is back.
        Assert.InRange(c.Life, 1, 2);
        Assert.Equal("x" + N(c.Life), c.txtLife!.Value);
        Assert.True(c.isPlay, "the play goes on after a lost life");
        PictureChecks.NotBlank(lost, "lost-life");
        PictureChecks.TextShown(lost, c.txtLife, "lost-life", atLeast: 15);
        Assert.True(c.InforGame!.ActiveInScene, "lost-life: the in-play display is not shown");
        PictureChecks.TextShown(lost, c.SpeedText!, "lost-life", atLeast: 15);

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
        return c.Gem;
    }

    private static MenuControl OpenMenu(JourneyWindow w, string scene, int coins, string step)
    {
        // The home screen's song and skin buttons open nothing yet; the menus are opened by name until they do.
        w.Engine.Scenes.Load(scene);
        w.Until(() => w.Engine.Scenes.ActiveScene == scene && MenuControl.Instance is not null, 5f, scene);
        w.Frames(45);
        var menu = MenuControl.Instance!;
        Assert.Equal(N(coins), menu.txtCoint!.Value);
        return menu;
    }

    private static MenuControl SongMenu(JourneyWindow w, int coins)
    {
        var menu = OpenMenu(w, MenuScenes.SongMenu, coins, "song-menu");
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

    private static MenuControl AnimalMenu(JourneyWindow w, int coins)
    {
        var menu = OpenMenu(w, MenuScenes.AnimalMenu, coins, "animal-menu");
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

    /// <summary>The first animal on sale: chosen, bought, then selected, which goes home.</summary>
    private static int BuyAndSelectAnimal(JourneyWindow w, MenuControl menu, int coins, out int left)
    {
        var item = menu.ListItemAnimal.First(a => a.SceneObject.ActiveInScene && menu.inforData[a.Id] is { isUnLock: false });
        int id = item.Id;
        int price = item.Price;
        w.Click(item);
        Assert.Equal(MenuControl.BuyCaption, menu.SelectZoonText!.Value);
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
