using System.Diagnostics;

namespace Skyneck.Desktop.Tests;

/// <summary>
/// Runs the game executable in a child process: the drawing library keeps one window per process, so every
/// windowed test gets its own. Needs a display (./test.sh starts a virtual one).
/// </summary>
internal static class GameProcess
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Skyneck.Desktop.dll");

    /// <summary>The drawing library in the build under <paramref name="folder"/>: beside the game in a build for this platform (Release), else under runtimes/.</summary>
    public static string DrawingLibrary(string folder)
    {
        string beside = Path.Combine(folder, "libraylib.so");
        return File.Exists(beside) ? beside : Path.Combine(folder, "runtimes", "linux-x64", "native", "libraylib.so");
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static (int ExitCode, string Output, string Error) Run(params string[] args) => RunWith(_ => { }, args);

    /// <summary>Like <see cref="Run"/>, with the child's environment changed by <paramref name="environment"/> last.</summary>
    public static (int ExitCode, string Output, string Error) RunWith(Action<IDictionary<string, string?>> environment, params string[] args) =>
        Finish(Start(environment, args), args);

    /// <summary>Runs the game executable <paramref name="executable"/> (a copy of the build elsewhere) as <see cref="RunWith"/>.</summary>
    public static (int ExitCode, string Output, string Error) RunCopy(string executable, Action<IDictionary<string, string?>> environment, params string[] args) =>
        Finish(Started(Launch(executable, environment, args)), args);

    /// <summary>Starts the game with <paramref name="args"/>; <see cref="Finish"/> waits for it and gives what it wrote.</summary>
    public static (Process Process, Task<string> Output, Task<string> Error) Start(Action<IDictionary<string, string?>> environment, params string[] args) =>
        Started(Launch(Executable, environment, args));

    /// <summary>Starts the game with <paramref name="args"/>, its output redirected and left for the caller to read; the caller ends it.</summary>
    public static Process Launch(params string[] args) => Launch(Executable, _ => { }, args);

    private static Process Launch(string executable, Action<IDictionary<string, string?>> environment, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(executable);
        foreach (var a in args) info.ArgumentList.Add(a);
        // The pictures need no sound, and the real-device sound tests record the one null sink while these run:
        // the game in the child plays silently instead of mixing its music into their recording.
        info.Environment["PULSE_SERVER"] = "unix:/nonexistent/skyneck-no-sound";
        info.Environment["ALSA_CONFIG_PATH"] = "/nonexistent/skyneck-no-sound";
        environment(info.Environment);
        return Process.Start(info)!;
    }

    private static (Process, Task<string>, Task<string>) Started(Process p) => (p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());

    /// <summary>Waits up to two minutes for a game started by <see cref="Start"/> to exit.</summary>
    public static (int ExitCode, string Output, string Error) Finish((Process Process, Task<string> Output, Task<string> Error) started, string[] args)
    {
        var (p, output, error) = started;
        using var _ = p;
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit: " + string.Join(' ', args));
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>Draws <paramref name="frames"/> frames of <paramref name="scene"/> and returns the captured picture.</summary>
    public static Picture Capture(string scene, int frames = 10, int width = 540, int height = 960)
    {
        var dir = Directory.CreateTempSubdirectory("skyneck-shot-");
        try
        {
            string file = Path.Combine(dir.FullName, "shot.png");
            var (code, output, error) = Run("--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--screenshot", file, "--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(code == 0, "exit " + code + "\n" + output + "\n" + error);
            return Picture.Load(file);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}

/// <summary>Windowed tests run one at a time.</summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection;
