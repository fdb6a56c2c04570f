using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Skyneck.Desktop.Tests.Audio;

/// <summary>
/// A PulseAudio server whose default sink is a null sink named "null": it plays in real time into nothing,
/// and its monitor can be recorded. One that is already running (started by test.sh) is used as it is;
/// otherwise the tests start their own and stop it at the end.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    private readonly Process? _own;
    private readonly string? _ownFolder;

    private SoundServer(Dictionary<string, string> environment, Process? own, string? ownFolder)
    {
        Environment = environment;
        _own = own;
        _ownFolder = ownFolder;
    }

    /// <summary>The server's process where this started it; null for one that was already running, which is not ours to touch.</summary>
    public int? OwnProcessId => _own?.Id;

    /// <summary>The variables that lead a client (this process's sound library, the recorder) to the server.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    private static readonly Lazy<string?> s_whyUnavailable = new(FindWhyUnavailable);

    /// <summary>Why no server can be had here, or null when one can.</summary>
    public static string? WhyUnavailable() => s_whyUnavailable.Value;

    private static string? FindWhyUnavailable()
    {
        if (HasNullSink(Inherited())) return null;
        foreach (var tool in new[] { "pulseaudio", "pactl", "parec" })
        {
            if (!OnPath(tool)) return "no PulseAudio to play into: '" + tool + "' is missing (install pulseaudio and pulseaudio-utils, or run ./test.sh)";
        }
        return null;
    }

    /// <summary>Finds the running server or starts one; throws with the reason when neither works.</summary>
    public static SoundServer Start()
    {
        var inherited = Inherited();
        if (HasNullSink(inherited)) return new SoundServer(inherited, null, null);

        string folder = Directory.CreateTempSubdirectory("skyneck-pulse-").FullName;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var environment = new Dictionary<string, string>
        {
            ["XDG_RUNTIME_DIR"] = folder,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "pulse", "native"),
        };
        var start = new ProcessStartInfo("pulseaudio")
        {
            ArgumentList = { "--daemonize=no", "--exit-idle-time=-1", "-n", "--load=module-native-protocol-unix", "--load=module-null-sink sink_name=null" },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        var server = Process.Start(start) ?? throw new InvalidOperationException("pulseaudio did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.OutputDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var waited = Stopwatch.StartNew();
        while (!HasNullSink(environment))
        {
            if (server.HasExited || waited.Elapsed > TimeSpan.FromSeconds(10))
            {
                if (!server.HasExited) server.Kill();
                throw new InvalidOperationException("pulseaudio was started but did not answer within 10 s (exit " + (server.HasExited ? server.ExitCode.ToString(CultureInfo.InvariantCulture) : "none") + ")");
            }
            Thread.Sleep(50);
        }
        // The sound library reads these from the process's own environment when it connects, which the
        // managed environment does not reach.
        foreach (var (name, value) in environment) _ = SetNativeEnvironment(name, value, 1);
        return new SoundServer(environment, server, folder);
    }

    /// <summary>A start description for a client of this server.</summary>
    public ProcessStartInfo Client(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (name, value) in Environment) start.Environment[name] = value;
        return start;
    }

    /// <summary>
    /// The latency the server reports for the recording stream of process <paramref name="processId"/>: what it
    /// holds in its buffer plus the source's own, in seconds.
    /// </summary>
    public double RecordingLatency(int processId)
    {
        var start = Client("pactl", "list", "source-outputs");
        start.Environment["LC_ALL"] = "C";
        using var pactl = Process.Start(start) ?? throw new InvalidOperationException("pactl did not start");
        string output = pactl.StandardOutput.ReadToEnd();
        pactl.StandardError.ReadToEnd();
        pactl.WaitForExit(5000);
        string id = "application.process.id = \"" + processId.ToString(CultureInfo.InvariantCulture) + "\"";
        foreach (string block in output.Split("Source Output #", StringSplitOptions.RemoveEmptyEntries))
        {
            if (!block.Contains(id, StringComparison.Ordinal)) continue;
            return Microseconds(block, "Buffer Latency:") + Microseconds(block, "Source Latency:");
        }
        throw new InvalidOperationException("the server lists no recording stream of process " + processId + ":\n" + output);
    }

    private static double Microseconds(string block, string label)
    {
        int at = block.IndexOf(label, StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException("the server's stream listing has no '" + label + "'");
        string value = block[(at + label.Length)..].TrimStart().Split(' ', 2)[0];
        return double.Parse(value, CultureInfo.InvariantCulture) / 1e6;
    }

    public void Dispose()
    {
        if (_own is not null && !_own.HasExited)
        {
            _own.Kill();
            _own.WaitForExit(5000);
        }
        _own?.Dispose();
        if (_ownFolder is not null)
        {
            try { Directory.Delete(_ownFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static Dictionary<string, string> Inherited()
    {
        var environment = new Dictionary<string, string>();
        foreach (var name in new[] { "XDG_RUNTIME_DIR", "PULSE_SERVER" })
        {
            if (System.Environment.GetEnvironmentVariable(name) is { Length: > 0 } value) environment[name] = value;
        }
        return environment;
    }

    private static bool HasNullSink(Dictionary<string, string> environment)
    {
        if (!OnPath("pactl")) return false;
        var start = new ProcessStartInfo("pactl") { ArgumentList = { "get-default-sink" }, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var pactl = Process.Start(start);
        if (pactl is null) return false;
        string output = pactl.StandardOutput.ReadToEnd();
        pactl.StandardError.ReadToEnd();
        if (!pactl.WaitForExit(5000)) { pactl.Kill(); return false; }
        return pactl.ExitCode == 0 && output.Trim() == "null";
    }

    private static bool OnPath(string tool) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, tool)));

    [DllImport("libc", EntryPoint = "setenv")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SetNativeEnvironment(
        [MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
