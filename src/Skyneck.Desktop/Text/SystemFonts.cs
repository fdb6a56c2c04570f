using System.Diagnostics;
using System.Globalization;

namespace Skyneck.Desktop;

/// <summary>
/// The desktop's own fonts, asked for a character none of the game's fonts has (a Korean or Japanese name of a
/// player's own song): fontconfig's <c>fc-list</c>, run without a shell and with fixed arguments, names the font
/// files that hold it. Asked only when a text needs such a character, so a start costs nothing for it; where
/// there is no fontconfig (Windows, macOS) nothing is found.
/// </summary>
internal static class SystemFonts
{
    // A lookup that takes longer is given up: the frame that shows the character waits for it.
    private const int TimeoutMilliseconds = 2000;
    private const int MaxOutputCharacters = 1 << 20;

    private const string Program = "fc-list";

    /// <summary>Font files of the system that hold <paramref name="codepoint"/>, best first; empty when none does or none can be asked.</summary>
    public static IReadOnlyList<string> FilesWith(int codepoint)
    {
        if (OperatingSystem.IsWindows()) return [];
        var start = new ProcessStartInfo(Program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--format=%{file}\\n");
        start.ArgumentList.Add(":charset=" + codepoint.ToString("x", CultureInfo.InvariantCulture));
        try
        {
            using var process = Process.Start(start);
            if (process is null) return [];
            process.StandardInput.Close();
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            var read = process.StandardOutput.ReadToEndAsync();
            if (!read.Wait(TimeoutMilliseconds) || !process.WaitForExit(TimeoutMilliseconds))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return [];
            }
            return process.ExitCode == 0 ? Usable(read.Result) : [];
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return [];
        }
    }

    /// <summary>
    /// The files of <paramref name="listing"/> (one path a line) that can be read as the game reads its own fonts:
    /// plain TrueType files, named once each, in the order listed.
    /// </summary>
    internal static IReadOnlyList<string> Usable(string listing)
    {
        if (listing.Length > MaxOutputCharacters) listing = listing[..MaxOutputCharacters];
        var files = new List<string>();
        foreach (var line in listing.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Path.IsPathFullyQualified(line) || !line.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) continue;
            if (!files.Contains(line)) files.Add(line);
        }
        // Shortest names first: a family's plain face ("NanumGothic.ttf") before its bold and other weights.
        return [.. files.OrderBy(f => Path.GetFileName(f).Length).ThenBy(f => f, StringComparer.Ordinal)];
    }
}
