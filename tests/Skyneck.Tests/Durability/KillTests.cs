using System.Diagnostics;
using System.Globalization;
using Skyneck.Runtime;
using Xunit.Abstractions;

namespace Skyneck.Tests.Durability;

/// <summary>
/// The game is killed at random moments while it plays, buys and saves, and started again over the same folder:
/// the store must open every time, whole, with best scores, stars and the player's wealth (coins and the price
/// of what they bought) no older than the last save that finished. Every other kill comes a few milliseconds
/// after a buy button is pressed. SKYNECK_KILLS sets the number of kills (30 by default; bench/kills runs
/// 1,000), SKYNECK_KILL_SEED the seed.
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    private const int DefaultKills = 30;

    // The first catch comes some 20 ms after "ready", then a save every few milliseconds, the end of a play and a
    // round of shopping every 100 ms or so: kills in this span land among all of them.
    private const int EarliestKillMs = 250, LatestKillMs = 1100;

    // A purchase's saves take a few milliseconds; a kill within this span after the click finds one under way.
    private const int PurchaseKillMs = 6;

    /// <summary>When to kill: <see cref="After"/> the child is ready, or with <see cref="AtPurchase"/> above 0, <see cref="Delay"/> after that purchase begins.</summary>
    private readonly record struct KillMoment(TimeSpan After, int AtPurchase, TimeSpan Delay);

    [Fact]
    public void A_game_killed_while_it_plays_and_saves_opens_again_with_every_finished_save()
    {
        int kills = Environment.GetEnvironmentVariable("SKYNECK_KILLS") is { Length: > 0 } k ? int.Parse(k, CultureInfo.InvariantCulture) : DefaultKills;
        int seed = Environment.GetEnvironmentVariable("SKYNECK_KILL_SEED") is { Length: > 0 } s ? int.Parse(s, CultureInfo.InvariantCulture) : Environment.TickCount;
        output.WriteLine($"seed {seed} (SKYNECK_KILL_SEED={seed} picks the same kill moments), {kills} kills");
        var random = new Random(seed);
        var folder = Directory.CreateTempSubdirectory("skyneck-kill-").FullName;
        try
        {
            var floor = default(Saved);
            int reports = 0, runsThatSaved = 0, runsThatOwned = 0;
            for (int kill = 0; kill < kills; kill++)
            {
                // Every other kill lands just after a buy button is pressed, where a purchase is being saved.
                var moment = kill % 2 == 0
                    ? new KillMoment(TimeSpan.FromMilliseconds(random.Next(EarliestKillMs, LatestKillMs)), 0, TimeSpan.Zero)
                    : new KillMoment(TimeSpan.Zero, random.Next(1, 8), TimeSpan.FromTicks(random.Next(0, (int)TimeSpan.TicksPerMillisecond * PurchaseKillMs)));
                var (last, count) = RunAndKill(folder, random.Next(), moment);
                reports += count;
                if (count > 0) runsThatSaved++;

                var errors = new MemoryLogSink();
                var log = new Log();
                log.AddSink(errors);
                var store = PreferenceStore.Open(folder, log);
                Assert.Empty(errors.At(LogLevel.Error));
                Assert.Empty(Directory.GetFiles(folder, "*.unreadable-*"));
                var found = Saved.Read(store);
                if (last is { } reported) floor = Max(floor, reported);
                output.WriteLine($"kill {kill}: {count} saves reported, last {last?.ToString() ?? "none"}, found {found}");
                // What the child saw saved is on disk; the save under way at the kill may have landed too. Coins go
                // down with a purchase, but never the wealth they buy: a purchase half saved would lose its price.
                Assert.True(found.Wealth >= floor.Wealth && found.Best >= floor.Best && found.Stars >= floor.Stars,
                    $"after kill {kill} the store holds {found}, older than the save reported {floor}");
                floor = found;
                if (found.Wealth > found.Coins) runsThatOwned++;
            }
            Assert.True(runsThatSaved >= kills / 2, $"only {runsThatSaved} of {kills} runs saved anything before the kill");
            Assert.True(floor.Wealth > KilledPlayer.StartingCoins, "no coin was ever earned");
            Assert.True(runsThatOwned > 0, "nothing was ever bought");
            Assert.True(floor.Best > 0 && floor.Stars > 0, $"no best score or star was ever saved: {floor}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Saved Max(Saved a, Saved b) =>
        new(Math.Max(a.Coins, b.Coins), Math.Max(a.Best, b.Best), Math.Max(a.Stars, b.Stars), Math.Max(a.Wealth, b.Wealth));

    /// <summary>Starts the game, kills it at <paramref name="moment"/>, and returns the last save it reported and how many.</summary>
    private static (Saved? Last, int Count) RunAndKill(string dataFolder, int seed, KillMoment moment)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(ChildProcessEntry).Assembly.Location);
        start.ArgumentList.Add(KilledPlayer.Command);
        start.ArgumentList.Add(dataFolder);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));

        var gate = new object();
        Saved? last = null;
        int count = 0;
        int purchases = 0;
        var ready = new ManualResetEventSlim();
        var killed = new ManualResetEventSlim();
        var errors = new List<string>();
        using var child = Process.Start(start)!;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data == "ready") ready.Set();
            else if (e.Data == KilledPlayer.BuyingLine && ++purchases == moment.AtPurchase)
            {
                // Killed from here, at once: handing over to another thread would cost more than the span aimed at.
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed < moment.Delay) Thread.SpinWait(20);
                child.Kill(entireProcessTree: true);
                killed.Set();
            }
            else if (Saved.TryParse(e.Data, out var saved))
                lock (gate)
                {
                    last = saved;
                    count++;
                }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (errors) errors.Add(e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            if (!ready.Wait(TimeSpan.FromSeconds(60)))
                throw new InvalidOperationException("the game did not start: " + string.Join(" | ", errors));
            if (moment.AtPurchase == 0)
            {
                Thread.Sleep(moment.After);
                Assert.False(child.HasExited, "the game stopped on its own: " + string.Join(" | ", errors));
            }
            else
            {
                Assert.True(killed.Wait(TimeSpan.FromSeconds(60)), "the player never reached purchase " + moment.AtPurchase + ": " + string.Join(" | ", errors));
            }
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        lock (errors) Assert.True(errors.Count == 0, "the game logged errors: " + string.Join(" | ", errors.Take(5)));
        lock (gate) return (last, count);
    }

    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
