/*
 * Packages the game for linux-x64 into a temporary folder, moves the result elsewhere and starts
 * it there with an almost empty environment. RepositoryRoot finds the packaging script, Run starts
 * each process and gathers its exit code and text, and the single test chains the steps: package,
 * move, ask the version, draw a screenshot, then read the desktop entry and icon. Each step uses
 * what the one before left on disk, and the whole folder is deleted at the end, pass or fail.
 */
using System.Diagnostics;

namespace Skyneck.Desktop.Tests;

/// <summary>The self-contained Linux build, as a player gets it: run from a folder of its own, with no .NET SDK to be found.</summary>
[Collection("window")]
public class PackageTests
{
    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until a parent holds tools/package, so the
        // depth of the build output does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "tools", "package"))) return dir.FullName;
        throw new InvalidOperationException("tools/package not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A null environment lets the child inherit the test's own; a dictionary replaces it entirely.
    /// </summary>
    private static (int Code, string Output, string Error) Run(string file, string folder, IDictionary<string, string?>? environment, params string[] args)
    {
        var info = new ProcessStartInfo(file) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
        {
            // The start info comes filled with this process's variables, so without the clearing a
            // DOTNET_ROOT set here would reach the game. Null values, such as an unset XAUTHORITY,
            // are left out.
            info.Environment.Clear();
            foreach (var (k, v) in environment)
                if (v is not null) info.Environment[k] = v;
        }
        using var p = Process.Start(info)!;
        // Both streams are read before the wait begins: a child that fills a pipe nobody empties
        // would block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(8)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(file + " did not finish");
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    [Fact]
    public void ThePublishedLinuxBuildRunsWithoutTheSdkToAPictureAndCarriesItsDesktopEntry()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var work = Directory.CreateTempSubdirectory("skyneck-package-");
        try
        {
            var (code, output, error) = Run(Path.Combine(RepositoryRoot(), "tools", "package"), RepositoryRoot(), null, "-o", work.FullName, "linux-x64");
            Assert.True(code == 0, "tools/package failed\n" + output + "\n" + error);
            string folder = Path.Combine(work.FullName, "skyneck-linux-x64");
            Assert.True(File.Exists(Path.Combine(work.FullName, "skyneck-linux-x64.tar.gz")));

            // Moved to a folder of its own, with a bare environment: no dotnet on the path, no DOTNET_ROOT.
            string own = Path.Combine(work.FullName, "somewhere", "skyneck");
            // Directory.Move does not create the target's parent, so it is made first. Moving
            // instead of copying leaves nothing at the path the build was written to.
            Directory.CreateDirectory(Path.GetDirectoryName(own)!);
            Directory.Move(folder, own);
            string emptyPath = Directory.CreateDirectory(Path.Combine(work.FullName, "bin")).FullName;
            var bare = new Dictionary<string, string?>
            {
                ["PATH"] = emptyPath,
                ["HOME"] = work.FullName,
                ["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY"),
                ["XAUTHORITY"] = Environment.GetEnvironmentVariable("XAUTHORITY"),
                ["PULSE_SERVER"] = "unix:/nonexistent/skyneck-no-sound",
                ["ALSA_CONFIG_PATH"] = "/nonexistent/skyneck-no-sound",
            };
            string game = Path.Combine(own, "Skyneck.Desktop");

            var version = Run(game, own, bare, "--version");
            Assert.True(version.Code == 0, version.Error);
            Assert.StartsWith(GameInfo.Title + " 0.1.0", version.Output.Trim(), StringComparison.Ordinal);

            string shot = Path.Combine(work.FullName, "shot.png");
            // Twenty frames are drawn and the picture is saved under the work folder, outside the
            // game's own folder.
            var run = Run(game, own, bare, "--scene", GamePlayScene.Name, "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(work.FullName, "data"));
            Assert.True(run.Code == 0, "exit " + run.Code + "\n" + run.Output + "\n" + run.Error);
            var picture = Picture.Load(shot);
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            PictureChecks.NotBlank(picture, "the published build's home screen");

            string entry = File.ReadAllText(Path.Combine(own, "skyneck.desktop"));
            Assert.Contains("Exec=skyneck", entry, StringComparison.Ordinal);
            Assert.Contains("Icon=skyneck", entry, StringComparison.Ordinal);
            var icon = Picture.Load(Path.Combine(own, "skyneck.png"));
            Assert.Equal((64, 64), (icon.Width, icon.Height));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
