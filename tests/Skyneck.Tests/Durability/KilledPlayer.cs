using System.Globalization;
using Skyneck.Runtime;

namespace Skyneck.Tests.Durability;

/// <summary>
/// The child side of the kill test: the real play scene over the data folder it is given, with a scripted
/// player who holds the pointer on the play area and steers under the next block for a while, then lets the
/// lives go so the play ends; then it plays again, for as long as it lives. The game saves the coins at every
/// catch (and its records at the end of a play); whenever a frame ends with nothing pending in the store, the
/// values on disk are reported as one flushed line "saved COINS BEST STARS".
/// </summary>
public static class KilledPlayer
{
    public const string Command = "killed-player";

    public static int Run(string dataFolder, int seed)
    {
        var random = new Random(seed);
        var host = new HeadlessHost(seed, dataFolder);
        var engine = host.Engine;
        engine.Log.AddSink(new ErrorLines());
        GameScenes.Register(engine, new GameSettings());
        var songs = GameContent.Songs(engine);
        // The stored song list, as the song menu makes it on a first start, so that a play's end has records to better.
        SavedLists.LoadSongList(engine.Preferences, songs.ListInforMusic, engine.Log);
        engine.Scenes.OpenNow(GamePlayScene.Name);
        host.Step();
        var reported = Saved.Read(engine.Preferences);
        Console.WriteLine("ready");

        while (true)
        {
            PlayOnce(host, random);
            var now = Saved.Read(engine.Preferences);
            if (!engine.Preferences.HasPendingChanges && now != reported)
            {
                reported = now;
                Console.WriteLine(now.ToString());
            }
        }
    }

    private static int _framesInPlay, _catchesWanted, _framesEnded;

    // One frame of the scripted player.
    private static void PlayOnce(HeadlessHost host, Random random)
    {
        var engine = host.Engine;
        if (GameControl.Instance is not { } c || c.Engine != engine || c.Ball is not { } ball)
        {
            host.Step();
            return;
        }
        _framesInPlay++;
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
        if (_framesEnded > 30 || _framesInPlay > 60 * 120)
        {
            _framesInPlay = _framesEnded = 0;
            _catchesWanted = random.Next(3, 25);
            engine.Time.Scale = 1f;
            engine.Scenes.Load(GamePlayScene.Name);
            host.Step();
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
        host.Input.PointerPosition = PlayFixture.ViewAt(engine, x);
        host.Input.PointerDown = true;
        host.Step();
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
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error && (Monkey.ExceptionLines.IsException(message) || message.StartsWith("Preferences ", StringComparison.Ordinal)))
                Console.Error.WriteLine(message);
        }
    }
}

/// <summary>What a save leaves on disk that must never go back: the coins and the sums of best scores and stars.</summary>
public readonly record struct Saved(int Coins, long Best, long Stars)
{
    public static Saved Read(PreferenceStore store)
    {
        long best = 0, stars = 0;
        if (JsonHelper.FromJson<InforLevel>(store.GetString(KeySave.inforLevel, "")) is { } records)
            foreach (var r in records)
            {
                best += r.BestScore;
                stars += r.Star;
            }
        return new Saved(store.GetInt(KeySave.Gem, 0), best, stars);
    }

    public static bool TryParse(string line, out Saved saved)
    {
        saved = default;
        var parts = line.Split(' ');
        if (parts is not ["saved", var coins, var best, var stars]) return false;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(coins, NumberStyles.Integer, inv, out int c) || !long.TryParse(best, NumberStyles.Integer, inv, out long b)
            || !long.TryParse(stars, NumberStyles.Integer, inv, out long s)) return false;
        saved = new Saved(c, b, s);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"saved {Coins} {Best} {Stars}");
}
