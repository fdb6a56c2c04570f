using System.Diagnostics;
using System.Globalization;
using Skyneck.Runtime;
using Xunit.Abstractions;

namespace Skyneck.Tests.Durability;

/// <summary>
/// The game is killed at random moments while it plays and saves, and started again over the same folder:
/// the store must open every time, whole, with coins and records no older than the last save that finished.
/// SKYNECK_KILLS sets the number of kills (30 by default; the full run is 200), SKYNECK_KILL_SEED the seed.
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    private const int DefaultKills = 30;

    // The first catch comes 0.3 to 0.5 s after "ready", then a save every 10 ms or so and the end of a play
    // now and then: kills in this span land mostly among the saves, a few before the first.
    private const int EarliestKillMs = 250, LatestKillMs = 1100;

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
            int reports = 0, runsThatSaved = 0;
            for (int kill = 0; kill < kills; kill++)
            {
                var (last, count) = RunAndKill(folder, random.Next(), TimeSpan.FromMilliseconds(random.Next(EarliestKillMs, LatestKillMs)));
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
                // What the child saw saved is on disk; the save under way at the kill may have landed too.
                Assert.True(found.Coins >= floor.Coins && found.Best >= floor.Best && found.Stars >= floor.Stars,
                    $"after kill {kill} the store holds {found}, older than the save reported {floor}");
                floor = found;
            }
            Assert.True(runsThatSaved >= kills / 2, $"only {runsThatSaved} of {kills} runs saved anything before the kill");
            Assert.True(floor.Coins > 0, "no coin was ever saved");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Saved Max(Saved a, Saved b) =>
        new(Math.Max(a.Coins, b.Coins), Math.Max(a.Best, b.Best), Math.Max(a.Stars, b.Stars));

    /// <summary>Starts the game, kills it <paramref name="after"/> it is ready, and returns the last save it reported and how many.</summary>
    private static (Saved? Last, int Count) RunAndKill(string dataFolder, int seed, TimeSpan after)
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
        var ready = new ManualResetEventSlim();
        var errors = new List<string>();
        using var child = Process.Start(start)!;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data == "ready") ready.Set();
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
            Thread.Sleep(after);
            Assert.False(child.HasExited, "the game stopped on its own: " + string.Join(" | ", errors));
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
