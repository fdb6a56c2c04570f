using System.Globalization;
using Skyneck.Runtime;
using Xunit.Abstractions;

namespace Skyneck.Tests.Monkey;

/// <summary>
/// Random input over the whole game with the invariants checked after every event. Each seed gets
/// SKYNECK_MONKEY_EVENTS events (2,500 by default in ./test.sh; the full run is 100,000 a seed); a failing run
/// prints its seed, and SKYNECK_MONKEY_SEED (with SKYNECK_MONKEY_DEV=1 for a run with the developer keys) plays
/// that one again with every event.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    // The same 10,000 events in all as before, over four seeds.
    private const int DefaultEvents = 2_500;

    public static TheoryData<int, bool> Runs()
    {
        if (Environment.GetEnvironmentVariable("SKYNECK_MONKEY_SEED") is { Length: > 0 } replay)
            return new TheoryData<int, bool> { { int.Parse(replay, CultureInfo.InvariantCulture), Environment.GetEnvironmentVariable("SKYNECK_MONKEY_DEV") == "1" } };
        // The last two may erase the whole store with S, as a developer start allows.
        return new TheoryData<int, bool> { { 1, false }, { 2, false }, { 3, true }, { 4, true } };
    }

    private static int EventsPerRun =>
        Environment.GetEnvironmentVariable("SKYNECK_MONKEY_EVENTS") is { Length: > 0 } n ? int.Parse(n, CultureInfo.InvariantCulture) : DefaultEvents;

    [Theory]
    [MemberData(nameof(Runs))]
    public void Random_input_over_every_scene_keeps_the_game_whole(int seed, bool devKeys)
    {
        int events = EventsPerRun;
        using var game = new MonkeyGame(seed, devKeys);
        var engine = game.Engine;
        var loaded = new Dictionary<string, int>();
        engine.Scenes.Loaded += name => loaded[name] = loaded.GetValueOrDefault(name) + 1;
        var invariants = new GameInvariants(engine, eraseAllowed: devKeys);
        var hand = new MonkeyHand(game.Host, seed);
        var journal = new Queue<string>();
        string Replay(int at) =>
            $"seed {seed}{(devKeys ? " with the developer keys" : "")}, event {at} of {events}, scene {engine.Scenes.ActiveScene}; " +
            $"replay: SKYNECK_MONKEY_SEED={seed}{(devKeys ? " SKYNECK_MONKEY_DEV=1" : "")} SKYNECK_MONKEY_EVENTS={at} dotnet test tests/Skyneck.Tests --filter Monkey" +
            "\nlast events:\n  " + string.Join("\n  ", journal);

        game.Host.Step();
        for (int i = 1; i <= events; i++)
        {
            string what;
            try
            {
                what = hand.Next();
            }
            catch (Exception e)
            {
                Assert.Fail("the frame loop threw " + e + "\n" + Replay(i));
                return;
            }
            journal.Enqueue(what);
            if (journal.Count > 20) journal.Dequeue();
            if (invariants.Check() is { } broken) Assert.Fail(broken + "\n" + Replay(i));
            // The host's own log keeps every line; over a long run that is only memory.
            if (i % 256 == 0) game.Host.LogSink.Clear();
        }

        output.WriteLine($"seed {seed}, developer keys {devKeys}: {events} events, {engine.Time.FrameCount} frames, {invariants.Erases} erases, " +
                         $"largest pool {invariants.LargestPool}, {hand.AdvertWaits} advert waits, {engine.Preferences.GetInt(KeySave.Gem)} coins");
        output.WriteLine("scenes opened: " + string.Join(", ", loaded.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + " " + p.Value)));
        output.WriteLine("of them by the monkey: " + string.Join(", ", hand.Openings.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + " " + p.Value)));

        foreach (var scene in engine.Scenes.Names) Assert.True(loaded.ContainsKey(scene), "scene " + scene + " was never open; " + Replay(events));
        int byTheGame = loaded.Values.Sum() - hand.Openings.Values.Sum();
        Assert.True(byTheGame >= 3, $"only {byTheGame} scene changes came from the game's own buttons");

        // What is on disk opens again without complaint and holds what the game last had.
        Assert.True(engine.Preferences.Save());
        var log = new MemoryLogSink();
        var reopenLog = new Log();
        reopenLog.AddSink(log);
        var reopened = PreferenceStore.Open(game.Host.DataFolder, reopenLog);
        Assert.Empty(log.At(LogLevel.Error));
        Assert.Equal(engine.Preferences.GetInt(KeySave.Gem), reopened.GetInt(KeySave.Gem));
        Assert.Equal(engine.Preferences.GetString(KeySave.inforLevel), reopened.GetString(KeySave.inforLevel));
    }
}
