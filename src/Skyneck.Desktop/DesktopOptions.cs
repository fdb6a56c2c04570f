/*
 * Turns the command line into one immutable set of options and works out where saved data goes.
 * Parse walks the arguments once, left to right, and copies the record with one change for each
 * option it accepts, so a repeated option overrides its earlier value, except for imports, which
 * add up. The first bad argument ends the walk with a message and no options. ResolveDataDir runs
 * on the finished record and reads the environment only when no folder was given.
 */
using System.Globalization;

namespace Skyneck.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    /// <summary>
    /// The defaults in this text are written by hand: 30 repeats the initial value of Frames, 540
    /// and 960 repeat the default size in DesktopGame, so a change there must be made here too.
    /// </summary>
    public const string Usage = """
        Usage: Skyneck.Desktop [options]

          --data-dir DIR     folder for the saved preferences and chart files
                             (default: $SKYNECK_DATA_DIR, else $XDG_DATA_HOME/skyneck, else ~/.local/share/skyneck)
          --scene NAME       the first scene to open (default: the game's first scene)
          --song NAME        the song asset the chart tool opens (scene ChartTool), e.g. cloud_stroll_easy
          --tool-start WHAT  the chart tool starts by itself: record or preview (for screenshots)
          --screenshot FILE  draw the frames given by --frames, save the window's picture as PNG to FILE, exit
          --frames N         frames to draw before the screenshot (default 30)
          --width W          window width in pixels (default: as it was at the last close, else 540)
          --height H         window height in pixels (default: as it was at the last close, else 960)
          --advert-seconds S length of the stand-in rewarded advert in seconds (default 5)
          --import FILE      make a sound file (WAV, OGG, MP3, FLAC) into a song of the song menu; may be given more than once
          --autoplay         the home screen counts down and starts the play by itself
          --dev              developer keys: S in the play scene erases every saved value, F12 switches
                             the screenshot capture on and off
          --capture [FOLDER] save a picture every half second of game time into FOLDER (default
                             ScreenshotFolder), named "FOLDER/0120 shot.png" after the frame
          --version          print the game's version
          --write-icon FILE  save the game's icon as PNG to FILE (for a desktop entry), exit
          --help             show this text

        Keys: F11 or Alt+Enter switches fullscreen; Escape closes the panel on top, or pauses a running play; P pauses.
        """;

    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public string? Song { get; init; }
    /// <summary>
    /// Without the option this is the enum's zero value, since nothing else sets it.
    /// </summary>
    public ToolStart ToolStart { get; init; }
    public string? ScreenshotFile { get; init; }
    public int Frames { get; init; } = 30;
    /// <summary>The window's starting size; null keeps the size of the last close.</summary>
    public int? Width { get; init; }
    /// <summary>
    /// Null is kept apart from a number because DesktopGame.Open fills in a missing width or height
    /// separately: with only a width given, the height still comes from the last close.
    /// </summary>
    public int? Height { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? WriteIcon { get; init; }
    public float AdvertSeconds { get; init; } = AdvertSettings.DefaultSeconds;
    public bool AutoPlay { get; init; }
    public bool DevKeys { get; init; }
    public IReadOnlyList<string> Imports { get; init; } = [];
    public string? CaptureFolder { get; init; }

    /// <summary>Parses <paramref name="args"/>; a bad argument gives a message for the user instead of options.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Starts from the initial values above, so an option left out keeps its default.
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Help does not end the parsing: a bad argument after it still gives an error instead
            // of options.
            if (a is "--help" or "-h") { o = o with { Help = true }; continue; }
            if (a == "--version") { o = o with { Version = true }; continue; }
            if (a == "--autoplay") { o = o with { AutoPlay = true }; continue; }
            if (a == "--dev") { o = o with { DevKeys = true }; continue; }
            if (a == "--capture")
            {
                // The folder is optional: a next argument that is another option leaves the default.
                bool folderGiven = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
                // Taking the folder also moves the index past it, or the next round would reject
                // it as an unknown option.
                o = o with { CaptureFolder = folderGiven ? args[++i] : ScreenshotCapture.DefaultFolder };
                continue;
            }
            // Checked before the value is read, so a misspelt last argument is reported as
            // unknown, not as lacking a value. A new option with a value needs its name here and
            // its own case below; without the case it would be parsed as a number and end up in
            // Height.
            if (a is not ("--data-dir" or "--write-icon" or "--scene" or "--song" or "--tool-start" or "--screenshot" or "--frames" or "--width" or "--height" or "--advert-seconds" or "--import"))
                return (null, "unknown option '" + a + "'");
            if (i + 1 >= args.Count) return (null, "option " + a + " needs a value");
            // Steps onto the value; the loop's own step then goes on to the next option. In
            // "--frames 60 --dev" the index goes 0, 1, then 2.
            string v = args[++i];
            // "--data-dir --screenshot x" would take the next option for a folder name, "--data-dir ''" the default folder.
            if (v.StartsWith("--", StringComparison.Ordinal)) return (null, "option " + a + " needs a value, not the option '" + v + "'");
            if (v.Length == 0) return (null, "option " + a + " needs a value, not an empty text");
            switch (a)
            {
                case "--data-dir": o = o with { DataDir = v }; break;
                case "--write-icon": o = o with { WriteIcon = v }; break;
                case "--scene": o = o with { Scene = v }; break;
                case "--song": o = o with { Song = v }; break;
                case "--tool-start":
                    if (v is not ("record" or "preview")) return (null, "option --tool-start needs record or preview, got '" + v + "'");
                    o = o with { ToolStart = v == "record" ? ToolStart.Record : ToolStart.Preview };
                    break;
                case "--screenshot": o = o with { ScreenshotFile = v }; break;
                // A relative path is resolved against the working directory at this moment. Files
                // keep the order they were given in, duplicates included.
                case "--import": o = o with { Imports = [.. o.Imports, Path.GetFullPath(v)] }; break;
                case "--advert-seconds":
                    if (!AdvertSettings.TryParseSeconds(v, out float seconds, out string advertError)) return (null, advertError);
                    o = o with { AdvertSeconds = seconds };
                    break;
                default:
                    // NumberStyles.None accepts digits alone, so "-5", "+5" and "1,000" fail to
                    // parse, as does a number too large for an int; "0" parses but fails the range
                    // check.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 100_000)
                        return (null, "option " + a + " needs a whole number from 1 to 100000, got '" + v + "'");
                    // Only the three numeric options get this far, so the last arm stands for
                    // "--height".
                    o = a switch
                    {
                        "--frames" => o with { Frames = n },
                        "--width" => o with { Width = n },
                        _ => o with { Height = n },
                    };
                    break;
            }
        }
        return (o, null);
    }

    /// <summary>The data folder: the option, the environment, or the XDG data home.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        // A variable set to an empty text counts as not set.
        if (Environment.GetEnvironmentVariable("SKYNECK_DATA_DIR") is { Length: > 0 } env) return Path.GetFullPath(env);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored: "data" leads to .local/share under the user's home,
        // not to a folder under the working directory.
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        // Only this shared location gets a subfolder of the game's own; a folder from the option
        // or SKYNECK_DATA_DIR is used as it is.
        return Path.Combine(xdg, "skyneck");
    }
}
