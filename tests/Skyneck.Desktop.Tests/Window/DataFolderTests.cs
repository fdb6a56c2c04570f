using System.Diagnostics;
using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests;

/// <summary>One game per data folder, a lock that a killed game leaves never blocks, and SIGTERM saves like a close.</summary>
[Collection("window")]
public sealed class DataFolderTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("skyneck-folder-");

    // Games started here: a case that fails half way ends them, so none is left running on the folder it deletes.
    private readonly List<Process> _started = [];

    private string Data => Path.Combine(_root.FullName, "data");

    public void Dispose()
    {
        foreach (var game in _started)
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
            game.Dispose();
        }
        _root.Delete(recursive: true);
    }

    // Running the game until its window is up: the lock is taken before, the first frame's log line comes after.
    private Process StartAndWait(string scene)
    {
        var game = GameProcess.Launch("--data-dir", Data, "--scene", scene);
        _started.Add(game);
        var up = new ManualResetEventSlim();
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) up.Set(); };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        Assert.True(up.Wait(TimeSpan.FromSeconds(60)), "the game printed nothing");
        Thread.Sleep(TimeSpan.FromSeconds(2));
        Assert.False(game.HasExited, "the game stopped by itself");
        return game;
    }

    private static void Signal(Process game, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    [Fact]
    public void SigtermSavesWhatIsPendingAndEndsCleanly()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        // A store found only as its backup is pending from the start: nothing is on disk under the store's name.
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, PreferenceStore.BackupFileName), """{"version":1,"ints":{"Gem":777},"texts":{}}""");
        var game = StartAndWait("ConsentViewer");
        Assert.False(File.Exists(Path.Combine(Data, PreferenceStore.FileName)));

        Signal(game, "TERM");

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end on SIGTERM");
        Assert.Equal(0, game.ExitCode);
        Assert.Equal(777, PreferenceStore.Open(Data, new Log()).GetInt("Gem"));
    }

    private static void AssertMessageOnView(string shot)
    {
        // Light text on the dark ground, over a good part of the window's middle.
        var picture = Picture.Load(shot);
        int lit = picture.Count(0, picture.Height / 3, picture.Width, picture.Height * 2 / 3, p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.True(lit > 500, "only " + lit + " light pixels: the message is not on view");
    }

    [Fact]
    public void ADataFolderThatIsAFileIsRefusedInAWindowAndTheFileIsLeftAlone()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        File.WriteAllText(Data, "not a folder");
        string shot = Path.Combine(_root.FullName, "refused.png");

        var (code, _, error) = GameProcess.Run("--data-dir", Data, "--screenshot", shot, "--frames", "10");

        Assert.Equal(2, code);
        Assert.Contains(Data + " cannot be used: it is a file", error, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(Data));
        AssertMessageOnView(shot);
    }

    [Fact]
    public void ASecondGameOnTheFolderSaysSoInAWindowAndAKilledOneNeverBlocks()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var first = StartAndWait("ConsentViewer");
        string shot = Path.Combine(_root.FullName, "second.png");

        var (code, _, error) = GameProcess.Run("--data-dir", Data, "--screenshot", shot, "--frames", "10");

        Assert.Equal(2, code);
        Assert.Contains(Data, error, StringComparison.Ordinal);
        AssertMessageOnView(shot);

        Signal(first, "KILL");
        first.WaitForExit();
        var (again, output, againError) = GameProcess.Run("--data-dir", Data, "--scene", "ConsentViewer", "--screenshot", shot, "--frames", "3");
        Assert.True(again == 0, "a start after the kill failed: " + output + againError);
    }
}
