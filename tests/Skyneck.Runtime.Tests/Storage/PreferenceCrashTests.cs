/*
 * Kills a process in the middle of saving, twenty times over one data folder, and checks that the
 * store left on disk opens whole. Each round starts PreferenceCrashWriter in a child process,
 * collects the state numbers it prints after finished saves, kills it after a random delay, then
 * opens the store here and compares its counter with the last number reported. The folder is
 * carried from round to round, so each child goes on counting from the state the kill before it
 * left.
 */
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Skyneck.Runtime.Tests.Storage;

public class PreferenceCrashTests(ITestOutputHelper output)
{
    private const int Kills = 20;

    [Fact]
    public void StoreKilledInTheMiddleOfSavesAlwaysOpensWithAStateTheWriterFinished()
    {
        using var folder = new StoreFolder();
        int seed = Environment.TickCount;
        output.WriteLine($"seed {seed}");
        var random = new Random(seed);
        int previous = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            // Zero when the child was killed before it reported a save, which is why the range
            // below also looks at the round before: with previous 7 and saved 0, only 7 or 8 may
            // be found.
            var saved = RunAndKill(folder.Path, TimeSpan.FromMilliseconds(random.Next(0, 120)));

            var store = folder.Open();
            int n = store.GetInt(PreferenceCrashWriter.CounterKey);
            output.WriteLine($"kill {kill}: last reported {saved}, found {n}");

            Assert.Empty(folder.Errors);
            Assert.Empty(folder.KeptAside());
            // Every save the child saw finish is on disk; at most the one under way at the kill is beyond it.
            Assert.InRange(n, Math.Max(saved, previous), Math.Max(saved, previous) + 1);
            // At 0 no save has finished yet, so there is no payload to check.
            if (n > 0) Assert.True(PreferenceCrashWriter.Holds(store, n), $"state {n} is not whole");
            previous = n;
        }
        Assert.True(previous > Kills, $"the writer saved only {previous} states; the kills came too early to test anything");
    }

    /// <summary>Starts the writer, kills it <paramref name="after"/> it is ready, and returns the last state it reported saved.</summary>
    private static int RunAndKill(string dataFolder, TimeSpan after)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(ChildProcessEntry).Assembly.Location);
        start.ArgumentList.Add(PreferenceCrashWriter.Command);
        start.ArgumentList.Add(dataFolder);

        int last = 0;
        var ready = new ManualResetEventSlim();
        var errors = new List<string>();
        using var child = Process.Start(start)!;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data == "ready") ready.Set();
            else if (int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) Volatile.Write(ref last, n);
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (errors) errors.Add(e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            if (!ready.Wait(TimeSpan.FromSeconds(30)))
                throw new InvalidOperationException("The writer did not start: " + string.Join(" | ", errors));
            Thread.Sleep(after);
            Assert.False(child.HasExited, "the writer stopped on its own: " + string.Join(" | ", errors));
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            // Without a timeout this also waits until the redirected output has been read to its
            // end, so the numbers printed before the kill are counted in last.
            child.WaitForExit();
        }
        return Volatile.Read(ref last);
    }

    private static string DotnetHost()
    {
        // The test assembly is a library that needs the dotnet host to run, and the current
        // process may be another test runner.
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
