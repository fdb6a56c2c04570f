using System.Globalization;
using Skyneck.Runtime;

namespace Skyneck.Tests.Durability;

/// <summary>
/// The child side of the kill test: the real play and menu scenes over the data folder it is given, with a
/// scripted player who plays short songs (holding the pointer under the next block for a while, then letting
/// the lives go, or catching everything through all three passes for the stars), then goes shopping: one
/// animal in the animal menu, one song in the song menu, with the menus' own buy buttons; and plays again, for
/// as long as it lives. When everything is owned it sells it all back for its price in one save, so buying
/// goes on. Whenever a frame ends with nothing pending in the store, the values on disk are reported as one
/// flushed line "saved COINS BEST STARS WEALTH".
/// </summary>
public static class KilledPlayer
{
    public const string Command = "killed-player";

    /// <summary>Printed (and flushed) just before a buy button is pressed, so that the parent can kill there.</summary>
    public const string BuyingLine = "buying";

    /// <summary>Coins the first run starts with, so that every purchase can be paid.</summary>
    public const int StartingCoins = 100_000;

    /// <summary>Two songs per difficulty, the second of each with a price; six notes a pass.</summary>
    public static List<InforClickMusic> Catalogue()
    {
        var songs = new List<InforClickMusic>();
        foreach (typeLevel level in Enum.GetValues<typeLevel>())
            for (int i = 0; i < 2; i++)
            {
                var notes = Enumerable.Range(0, 6).Select(n => new InforClick(1.5f + n * 0.6f, 0f)).ToList();
                songs.Add(new InforClickMusic
                {
                    name = "kill_" + level.ToString().ToLowerInvariant() + i,
                    nameSong = "Song " + songs.Count,
                    typeLevelPlay = level,
                    Pice = i == 0 ? 0 : 150 + 50 * (int)level,
                    timeDelay = KeySave.SongDelay,
                    txtInfor = JsonHelper.ToJson(notes),
                    ListTime = notes,
                    AudioBGR = new AudioClip("silence", new float[1000 * 60], 1000),
                });
            }
        return songs;
    }

    public static int Run(string dataFolder, int seed)
    {
        var random = new Random(seed);
        var host = new HeadlessHost(seed, dataFolder);
        var engine = host.Engine;
        engine.Log.AddSink(new ErrorLines());
        var holder = engine.CreateObject("ListMusic");
        holder.KeepAcrossLoads();
        var songs = Catalogue();
        holder.AddComponent<ListMusic>().ListInforMusic = songs;
        GameScenes.Register(engine, new GameSettings());
        if (!engine.Preferences.HasKey(KeySave.Gem))
        {
            engine.Preferences.SetInt(KeySave.Gem, StartingCoins);
            engine.Preferences.Save();
        }
        // The stored song list, as the song menu makes it on a first start, so that a play's end has records to better.
        SavedLists.LoadSongList(engine.Preferences, songs, engine.Log);
        engine.Scenes.OpenNow(GamePlayScene.Name);
        host.Step();
        var player = new Player(host, random, songs);
        var reported = Saved.Read(engine.Preferences);
        Console.WriteLine("ready");

        while (true)
        {
            player.Frame();
            var now = Saved.Read(engine.Preferences);
            if (!engine.Preferences.HasPendingChanges && now != reported)
            {
                reported = now;
                Console.WriteLine(now.ToString());
            }
        }
    }

    private sealed class Player(HeadlessHost host, Random random, List<InforClickMusic> songs)
    {
        private readonly Engine _engine = host.Engine;
        private int _framesInScene, _catchesWanted = 10, _framesEnded;

        public void Frame()
        {
            _framesInScene++;
            switch (_engine.Scenes.ActiveScene)
            {
                case MenuScenes.AnimalMenu: Shop(BuyAnAnimal, MenuScenes.SongMenu); break;
                case MenuScenes.SongMenu: Shop(BuyASong, GamePlayScene.Name); break;
                default: Play(); break;
            }
        }

        private void Load(string scene)
        {
            _framesInScene = _framesEnded = 0;
            host.Input.PointerDown = false;
            _engine.Scenes.Load(scene);
            host.Step();
        }

        // The menu settles (a first start stores its records half a second in), buys, and moves on.
        private void Shop(Action buy, string next)
        {
            if (_framesInScene == 45 && MenuControl.Instance is not null) buy();
            if (_framesInScene > 50) Load(next);
            else host.Step();
        }

        private void BuyAnAnimal()
        {
            var menu = MenuControl.Instance!;
            int locked = Array.FindIndex(menu.inforData, a => !a.isUnLock);
            if (locked < 0) return;
            Console.WriteLine(BuyingLine);
            menu.BuyAnimal(locked);
        }

        private void BuyASong()
        {
            var menu = MenuControl.Instance!;
            bool bought = false;
            foreach (var entry in menu.SongEntries)
            {
                if (menu.ListInforLevel[entry.IdLevel].Pice <= 0) continue;
                entry.GetComponent<Toggle>()!.IsOn = true;
                Console.WriteLine(BuyingLine);
                menu.Bybt();
                bought = true;
                break;
            }
            // The songs on view and every animal owned: shopping would end here.
            if (!bought && menu.inforData.All(a => a.isUnLock)) SellEverythingBack(menu);
            // The next play is of any song; the menu stores the one chosen, as its start button does.
            _engine.Preferences.SetInt(KeySave.LevelPlay, random.Next(songs.Count));
        }

        // Owned things back to the shop for what they cost, in one save: the player's wealth stays the same.
        private void SellEverythingBack(MenuControl menu)
        {
            var store = _engine.Preferences;
            var animals = GameContent.Animals(_engine).ListAnimal;
            using (store.BeginChange())
            {
                long refund = 0;
                for (int i = 0; i < menu.ListInforLevel.Count; i++)
                    if (songs[i].Pice > 0) (menu.ListInforLevel[i].Pice, refund) = (songs[i].Pice, refund + songs[i].Pice);
                for (int i = 0; i < menu.inforData.Length; i++)
                {
                    var a = menu.inforData[i];
                    a.isSelected = i == 0;
                    if (animals[i].Gold > 0) (a.isUnLock, refund) = (false, refund + animals[i].Gold);
                }
                store.SetString(KeySave.inforLevel, JsonHelper.ToJson(menu.ListInforLevel));
                store.SetString(KeySave.InforAnimal, JsonHelper.ToJson(menu.inforData));
                store.SetInt(KeySave.Gem, (int)Math.Min(int.MaxValue, SavedCoins.Read(store) + refund));
                store.Save();
            }
        }

        private void Play()
        {
            if (GameControl.Instance is not { } c || c.Engine != _engine || c.Ball is not { } ball)
            {
                host.Step();
                return;
            }
            if (c.PanelEndGame is { ActiveSelf: true } && _framesEnded == 0) _framesEnded = 1;
            if (c.Life <= 0 && _framesEnded == 0)
            {
                // The last life is gone: decline the offer to continue, so the play ends and its result is saved.
                host.Input.PointerDown = false;
                c.EndGame();
                _framesEnded = 1;
                host.Step();
                return;
            }
            if (_framesEnded > 0) _framesEnded++;
            if (_framesEnded > 30 || _framesInScene > 60 * 120)
            {
                // Some catches wanted, or every note of the three passes for all the stars.
                _catchesWanted = random.Next(4) == 0 ? int.MaxValue : random.Next(3, 17);
                Load(random.Next(2) == 0 ? MenuScenes.AnimalMenu : GamePlayScene.Name);
                return;
            }
            if (_framesEnded > 0)
            {
                host.Step();
                return;
            }
            float x = ball.SceneObject.Position.X;
            if (c.Score < _catchesWanted)
            {
                if (NextAhead(c, ball.SceneObject.Position.Y) is { } next)
                    x = next.Tag == "Barrier" ? next.Position.X + (next.Position.X > 0f ? -2f : 2f) : next.Position.X;
            }
            else
            {
                // Enough caught: steer away from the blocks so that the lives run out and the play ends.
                x = NextAhead(c, ball.SceneObject.Position.Y) is { } next && next.Position.X < 0f ? KeySave.maxX : KeySave.minX;
            }
            host.Input.PointerPosition = PlayFixture.ViewAt(_engine, x);
            host.Input.PointerDown = true;
            host.Step();
        }
    }

    private static SceneObject? NextAhead(GameControl c, float animalY)
    {
        SceneObject? next = null;
        if (c.ParentBreak is null) return null;
        foreach (var o in c.ParentBreak.Children)
        {
            if (!o.ActiveInScene || o.GetComponent<BoxArea>() is not { IsInWorld: true }) continue;
            if (o.Position.Y < animalY - 0.6f) continue;
            if (next is null || o.Position.Y < next.Position.Y) next = o;
        }
        return next;
    }

    // Escaped exceptions and the store's own complaints go to the parent; the game's deliberate error lines do not.
    private sealed class ErrorLines : ILogSink
    {
        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            if (level == LogLevel.Error && (Monkey.ExceptionLines.IsException(message) || message.StartsWith("Preferences ", StringComparison.Ordinal)))
                Console.Error.WriteLine(message.ToString());
        }
    }
}

/// <summary>
/// What a save leaves on disk that must never go back: the coins, the sums of best scores and stars, and the
/// player's wealth, the coins together with the price of everything owned (which a purchase only moves).
/// </summary>
public readonly record struct Saved(int Coins, long Best, long Stars, long Wealth)
{
    private static readonly int[] SongPrices = [.. KilledPlayer.Catalogue().Select(s => s.Pice)];
    private static readonly int[] AnimalPrices = [.. AnimalCatalog.Build().ListAnimal.Select(a => a.Gold)];

    public static Saved Read(PreferenceStore store)
    {
        long best = 0, stars = 0, wealth = Math.Max(0, store.GetInt(KeySave.Gem, 0));
        if (JsonHelper.FromJson<InforLevel>(store.GetString(KeySave.inforLevel, "")) is { } records)
            for (int i = 0; i < records.Length; i++)
            {
                var r = records[i]!;
                best += r.BestScore;
                stars += r.Star;
                if (i < SongPrices.Length && r.Pice == 0) wealth += SongPrices[i];
            }
        if (JsonHelper.FromJson<DataAnimal>(store.GetString(KeySave.InforAnimal, "")) is { } owned)
            for (int i = 0; i < owned.Length && i < AnimalPrices.Length; i++)
                if (owned[i]!.isUnLock) wealth += AnimalPrices[i];
        return new Saved(store.GetInt(KeySave.Gem, 0), best, stars, wealth);
    }

    public static bool TryParse(string line, out Saved saved)
    {
        saved = default;
        var parts = line.Split(' ');
        if (parts is not ["saved", var coins, var best, var stars, var wealth]) return false;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(coins, NumberStyles.Integer, inv, out int c) || !long.TryParse(best, NumberStyles.Integer, inv, out long b)
            || !long.TryParse(stars, NumberStyles.Integer, inv, out long s) || !long.TryParse(wealth, NumberStyles.Integer, inv, out long w)) return false;
        saved = new Saved(c, b, s, w);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"saved {Coins} {Best} {Stars} {Wealth}");
}
