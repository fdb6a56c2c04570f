using System.Diagnostics;
using System.Globalization;

namespace Skyneck.Desktop.Tests;

/// <summary>xdotool: real key and button events through the X test extension, as a keyboard or a mouse sends them.</summary>
internal static class XdoTool
{
    /// <summary>Runs xdotool with <paramref name="args"/>; the exit code (-1 when it could not run) and what it printed.</summary>
    public static (int Code, string Output) Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                p.Kill();
                return (-1, "");
            }
            return (p.ExitCode, output.Result);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (-1, "");
        }
    }

    public static bool Available => Run("version").Code == 0;

    /// <summary>The first window of process <paramref name="pid"/>, waiting until it is there.</summary>
    public static string WindowOf(int pid)
    {
        var (found, window) = Run("search", "--sync", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture));
        Assert.True(found == 0, "the game's window did not appear");
        return window.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
    }
}
