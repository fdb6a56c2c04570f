using Skyneck.Runtime;

namespace Skyneck.Tests.Journeys;

/// <summary>
/// A first start played through the real scenes: consent given, coins earned in a play pay for a song, an advert opens Medium,
/// a Medium song is started, advert gold and the rest buy an animal, and the next play wears it. At the end every
/// stored value is checked against its stored text, key by key.
/// </summary>
public sealed class MenuJourneyTests : IDisposable
{
    private const int SongPrice = 10;
    private const int AlpacaIndex = 1;
    private readonly List<InforClickMusic> _songs =
    [
        Song(0, typeLevel.Easy, 0, 12),
        Song(1, typeLevel.Easy, SongPrice, 8),
        Song(2, typeLevel.Medium, 0, 6),
        Song(3, typeLevel.Medium, 0, 9),
        Song(4, typeLevel.Hard, 50, 7),
    ];
    private readonly GameFixture _game;

    public MenuJourneyTests() => _game = new GameFixture(_songs, seed: 7);

    public void Dispose() => _game.Dispose();

    // Notes every 0.6 s from 0.5 s, silent music: the journey is about the scenes, not the sound.
    private static InforClickMusic Song(int index, typeLevel level, int price, int notes)
    {
        var chart = Enumerable.Range(0, notes).Select(n => new InforClick(0.5f + 0.6f * n, 0f)).ToList();
        return new InforClickMusic
        {
            name = "journey" + index,
            nameSong = "旅途 " + index,
            nameAuthor = "乐队 " + index,
            typeLevelPlay = level,
            Pice = price,
            timeDelay = KeySave.SongDelay,
            txtInfor = JsonHelper.ToJson(chart),
            ListTime = chart,
            AudioBGR = new AudioClip("journey" + index, new float[1000 * 30], 1000),
        };
    }

    [Fact]
    public void Coins_from_a_play_buy_a_song_an_advert_opens_Medium_and_the_animal_bought_is_worn_in_the_next_play()
    {
        var animals = GameContent.Animals(_game.Engine).ListAnimal;
        var alpaca = animals[AlpacaIndex];

        // A fresh install opens on the consent prompt; agreeing opens the home screen a second later, with the
        // first song and the first animal (the play stores the animal list).
        _game.Open(GameScenes.First);
        _game.Press(Assert.Single(_game.Engine.Objects.FindAll<LoadController>()).YesBtn!);
        _game.Host.RunSeconds(1.1f);
        Assert.Equal(GamePlayScene.Name, _game.Scene);
        Assert.Same(_songs[0], _game.Play._inforMusic);
        Assert.Same(animals[0].imHead, _game.Play.Ball!.Head!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(_game.Prefs.HasKey(KeySave.inforLevel));

        var player = new ScriptedPlayer(_game.Host);
        player.Start();
        Assert.True(player.PlayPass());
        player.Stop();
        int earned = _game.Prefs.GetInt(KeySave.Gem, 0);
        Assert.Equal(_game.Play.Gem, earned);
        Assert.True(earned >= SongPrice, "coins earned in the play: " + earned);

        // Out of the play the way a player leaves it: wait out the speed notice, pause, go home, then songs.
        _game.Host.RunSeconds(GameControl.SpeedTipSeconds + 0.2f);
        _game.Press(_game.Play.stop!);
        _game.Press(_game.Play.GoHome!);
        Assert.Equal(GamePlayScene.Name, _game.Scene);
        _game.Host.Step();
        _game.Press(_game.Play.btSong!);
        Assert.Equal(MenuScenes.SongMenu, _game.Scene);
        _game.Host.RunSeconds(0.6f); // a first start lists the songs half a second after making their records
        var menu = _game.Menu;
        Assert.Equal(earned.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.txtCoint!.Value);
        Assert.Equal([0, 1], menu.SongEntries.Select(e => e.IdLevel));

        // Buy the second Easy song with the play's coins.
        _game.Press(menu.SongEntries[1]);
        Assert.Equal(MenuControl.BuyCaption, menu.selectmusic!.Value);
        _game.Press(menu.selectbt!);
        Assert.Equal(earned - SongPrice, _game.Prefs.GetInt(KeySave.Gem, -1));
        Assert.Equal(MenuControl.SongSelectCaption, menu.selectmusic.Value);
        Assert.Equal(MenuScenes.SongMenu, _game.Scene);

        // Medium's lock, then the advert; the reward opens Medium and shows its songs.
        _game.Press(menu.DifficultyGroup!.GetChild(1).FindChild(MenuControl.LockButtonName)!);
        Assert.True(menu.PanelADS!.ActiveSelf);
        Assert.Equal(MenuControl.UnlockAdvertText, menu.PanelADText!.Value);
        _game.WatchAdvert();
        Assert.Equal([1, 1, 0], menu.DifficultyState.DifficultyLock);
        Assert.Equal([2, 3], menu.SongEntries.Select(e => e.IdLevel));

        // Start the second Medium song.
        _game.Press(menu.SongEntries[1]);
        Assert.Equal(MenuControl.SongSelectCaption, menu.selectmusic.Value);
        _game.Press(menu.selectbt!);
        Assert.Equal(GamePlayScene.Name, _game.Scene);
        _game.Host.Step();
        Assert.Same(_songs[3], _game.Play._inforMusic);
        Assert.Equal(_songs[3].nameSong, _game.Play.txtSongTile!.Value);
        Assert.Equal(_songs[3].ListTime.Select(n => n._idTime), _game.Play.ListInforClick.Select(n => n._idTime));

        // From the home screen to the animal menu; gold by advert, buy, select.
        _game.Press(_game.Play.btSkin!);
        Assert.Equal(MenuScenes.AnimalMenu, _game.Scene);
        menu = _game.Menu;
        _game.Press(menu.GlodADBtn!);
        Assert.True(menu.PanelADS!.ActiveSelf);
        _game.WatchAdvert();
        int beforeAnimal = earned - SongPrice + KeySave.ADGold;
        Assert.Equal(beforeAnimal, _game.Prefs.GetInt(KeySave.Gem, -1));
        _game.Press(menu.ListItemAnimal[AlpacaIndex]);
        Assert.Equal(MenuControl.BuyCaption, menu.SelectZoonText!.Value);
        _game.Press(menu.SelectZoonBtn!);
        Assert.Equal(MenuControl.AnimalSelectCaption, menu.SelectZoonText.Value);
        Assert.Equal(MenuScenes.AnimalMenu, _game.Scene);
        _game.Press(menu.SelectZoonBtn!);
        Assert.Equal(GamePlayScene.Name, _game.Scene);
        _game.Host.Step();

        // The next play wears the animal: its pictures, the life icon and, on every block laid, its neck.
        var c = _game.Play;
        Assert.Same(alpaca.imHead, c.Ball!.Head!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(alpaca.imBody, c.Ball.Body!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(alpaca.imNeck, c.Ball.oldNeck!.GetComponent<Neck>()!.SpriteThis!.Sprite);
        Assert.Same(alpaca.Head, c.LifeImage!.Sprite);
        Assert.Same(alpaca.FallNeck, c.spriteNeck);
        Assert.Same(_songs[3], c._inforMusic);
        AssertStored(beforeAnimal - alpaca.Gold, _game.Prefs);
        // The choice of animal is saved off the frame loop: what the journey asked to keep reaches the disk.
        _game.Prefs.WaitForRequestedSaves();
        AssertStored(beforeAnimal - alpaca.Gold, PreferenceStore.Open(_game.Host.DataFolder, new Log()));

        player = new ScriptedPlayer(_game.Host);
        player.Start();
        for (int frame = 0; frame < 120 && player.Count("Point") == 0; frame++) player.Step();
        var blocks = player.Laid.SelectMany(g => g).Where(o => o.Tag == "Point").ToList();
        Assert.NotEmpty(blocks);
        Assert.All(blocks, b => Assert.Same(alpaca.FallNeck, b.Neck));
    }

    // Every value the journey stored, as the stored text: members in field order, no whitespace.
    private static void AssertStored(int coins, PreferenceStore store)
    {
        Assert.Equal(1, store.GetInt("display", 0));
        Assert.Equal(coins, store.GetInt(KeySave.Gem, -1));
        Assert.Equal(3, store.GetInt(KeySave.LevelPlay, -1));
        Assert.Equal(
            """{"Items":[{"Pice":0,"Star":0,"BestScore":0,"MaxScore":12},{"Pice":0,"Star":0,"BestScore":0,"MaxScore":8},{"Pice":0,"Star":0,"BestScore":0,"MaxScore":6},{"Pice":0,"Star":0,"BestScore":0,"MaxScore":9},{"Pice":50,"Star":0,"BestScore":0,"MaxScore":7}]}""",
            store.GetString(KeySave.inforLevel, ""));
        Assert.Equal(
            """{"Items":[{"idAnimal":0,"GoldLock":0,"isUnLock":true,"isSelected":false,"name":"长颈鹿"},{"idAnimal":1,"GoldLock":300,"isUnLock":true,"isSelected":true,"name":"羊驼"},{"idAnimal":2,"GoldLock":600,"isUnLock":false,"isSelected":false,"name":"火烈鸟"},{"idAnimal":3,"GoldLock":1200,"isUnLock":false,"isSelected":false,"name":"小腕龙"},{"idAnimal":4,"GoldLock":2000,"isUnLock":false,"isSelected":false,"name":"斑马鹿"}]}""",
            store.GetString(KeySave.InforAnimal, ""));
        // Easy's bought song sits at list position 1, as does the Medium song started.
        Assert.Equal(
            """{"DifficultyLock":[1,1,0],"SelectMusicIndex":[1,1,0],"SelectDifficultyIndex":1}""",
            store.GetString("NowDifficulty", ""));
    }
}
