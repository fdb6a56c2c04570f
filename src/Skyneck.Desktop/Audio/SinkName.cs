using System.ComponentModel;
using System.Diagnostics;

namespace Skyneck.Desktop.Audio;

/// <summary>
/// The name the sound server gives the output the game's sound goes to: the sink the player chose for the game
/// (<c>PULSE_SINK</c>), else the server's default sink as its own tool reports it. Null without such a server or
/// tool, or when the server does not answer in time.
/// </summary>
internal static class SinkName
{
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(2);

    public static string? Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (OutputBuffer.NativeVariable("PULSE_SINK") is { Length: > 0 } chosen) return chosen.Trim();
        if (!OutputBuffer.ServerAnswers()) return null;
        var start = new ProcessStartInfo("pactl")
        {
            ArgumentList = { "info" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The tool must reach the server the sound library reaches, which the native environment names.
        foreach (var name in new[] { "PULSE_SERVER", "XDG_RUNTIME_DIR" })
        {
            if (OutputBuffer.NativeVariable(name) is { Length: > 0 } value) start.Environment[name] = value;
        }
        start.Environment["LC_ALL"] = "C";
        try
        {
            using var pactl = Process.Start(start);
            if (pactl is null) return null;
            pactl.ErrorDataReceived += (_, _) => { };
            pactl.BeginErrorReadLine();
            var read = pactl.StandardOutput.ReadToEndAsync();
            if (!pactl.WaitForExit(s_wait) || !read.Wait(s_wait))
            {
                pactl.Kill();
                return null;
            }
            return pactl.ExitCode == 0 ? DefaultSink(read.Result) : null;
        }
        catch (Win32Exception) { return null; }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>The default sink in the server's report, or null when it names none.</summary>
    internal static string? DefaultSink(string report)
    {
        foreach (var line in report.Split('\n'))
        {
            const string label = "Default Sink:";
            if (!line.StartsWith(label, StringComparison.Ordinal)) continue;
            string name = line[label.Length..].Trim();
            return name.Length > 0 ? name : null;
        }
        return null;
    }
}
