using System.Runtime.InteropServices;
using Skyneck.Runtime;
using Skyneck.Desktop.Audio;

namespace Skyneck.Desktop;

internal static class Program
{
    // Main names no type of the game's own assemblies, so that one missing or damaged is caught here and told in
    // a line, not in a stack trace: they load when Start is compiled.
    private static int Main(string[] args)
    {
        try
        {
            return Start(args);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException && IsDrawingLibrary(e))
        {
            return DrawingLibraryMissing(FirstLine(e.Message));
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            string file = (e as FileNotFoundException)?.FileName ?? (e as FileLoadException)?.FileName ?? (e as BadImageFormatException)?.FileName ?? "";
            Console.Error.WriteLine("Skyneck: a file of the game is missing or damaged" + (file.Length > 0 ? " (" + file + ")" : "")
                + ": " + FirstLine(e.Message) + ". Install the game again.");
            return 2;
        }
    }

    private static int DrawingLibraryMissing(string why)
    {
        Console.Error.WriteLine("Skyneck: the drawing library (raylib) is missing or damaged, so no window can open: " + why + ". Install the game again.");
        return 2;
    }

    private static bool IsDrawingLibrary(Exception e) => e is not BadImageFormatException || e.Message.Contains("raylib", StringComparison.OrdinalIgnoreCase);

    private static string FirstLine(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        return (end < 0 ? message : message[..end]).TrimEnd('.', ' ');
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int Start(string[] args)
    {
        if (DrawingLibraryCheck.Problem(AppContext.BaseDirectory) is { } broken) return DrawingLibraryMissing(broken);
        var (options, error) = DesktopOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine("Skyneck: " + error);
            Console.Error.WriteLine("Try --help.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(GameInfo.Title + " " + DesktopVersion.Text);
            return 0;
        }
        if (options.WriteIcon is { } iconFile)
        {
            if (WindowIcon.Save(iconFile) is { } failed)
            {
                Console.Error.WriteLine("Skyneck: " + failed);
                return 1;
            }
            return 0;
        }

        string dataDir = options.ResolveDataDir();
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string why = File.Exists(dataDir) ? "it is a file" : e.Message;
            return StartupMessage("the data folder " + dataDir + " cannot be used: " + why,
                StartupMessageScene.FolderUnusable(dataDir), dataDir, options);
        }

        // Before the sound device and the songs: nothing else is worth starting without a window.
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("Skyneck: " + DisplayCheck.NoDisplayMessage);
            return 2;
        }

        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        using var folderLock = DataFolderLock.TryTake(dataDir, out string lockProblem);
        if (folderLock is null)
            return StartupMessage("another game is running on the data folder " + dataDir + "; close it first.",
                StartupMessageScene.FolderInUse(dataDir), dataDir, options, log);
        if (lockProblem.Length > 0) log.Error("Skyneck: " + lockProblem + "; a second game on this folder would not be stopped");
        // Read beside the opening of the sound device and the making of the engine; the window needs the player's settings.
        var preferences = Task.Run(() => PreferenceStore.Open(dataDir, log));
        // Disposed after the game (declared before it); the end of the process need not wait for the sound server.
        using var audio = new RaylibAudioDevice(log) { CloseWait = TimeSpan.FromMilliseconds(100) };
        using var game = new DesktopGame(dataDir, audio, log: log, adverts: new AdvertSettings { Seconds = options.AdvertSeconds },
            settings: new GameSettings { Song = options.Song, ToolStart = options.ToolStart, AutoPlay = options.AutoPlay, DevKeys = options.DevKeys, MakeSongsAhead = true, Imports = [.. options.Imports] },
            preferences: preferences);
        Console.CancelKeyPress += (_, e) =>
        {
            // Let the frame loop end so pending preferences are saved.
            e.Cancel = true;
            game.RequestStop();
        };
        // A desktop session that logs out, or a plain kill, asks with SIGTERM: it gets the same save as a close.
        using var termination = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            game.RequestStop();
        });

        string scene = options.Scene ?? GameScenes.First;
        if (!game.Engine.Scenes.Contains(scene))
        {
            Console.Error.WriteLine("Skyneck: unknown scene '" + scene + "'; known scenes: " + string.Join(", ", game.Engine.Scenes.Names));
            return 2;
        }
        // Read while the window opens: the first scene needs the catalogue.
        GameContent.ReadSongsAhead(game.Engine);
        try
        {
            game.Open(scene, options.Width, options.Height, captureFolder: options.CaptureFolder);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("Skyneck: " + e.Message);
            return 1;
        }

        if (options.ScreenshotFile is { } shot)
        {
            game.Run(options.Frames, shot);
            if (game.Backend.RaylibRenderer.CaptureError is { } failed)
            {
                Console.Error.WriteLine("Skyneck: " + failed);
                return 1;
            }
            Console.WriteLine("Skyneck: saved " + Path.GetFullPath(shot) + " after " + options.Frames + " frames");
            return 0;
        }
        game.Run();
        return 0;
    }

    // A start that cannot go on says why in a window (and on the console), and starts nothing that would touch
    // the data folder.
    private static int StartupMessage(string consoleLine, string windowText, string dataDir, DesktopOptions options, Log? log = null)
    {
        Console.Error.WriteLine("Skyneck: " + consoleLine);
        using var game = new DesktopGame(dataDir, new SilentAudioDevice(), log: log);
        StartupMessageScene.Register(game.Engine, windowText);
        try
        {
            game.Open(StartupMessageScene.Name, options.Width, options.Height);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("Skyneck: " + e.Message);
            return 2;
        }
        game.Run(options.ScreenshotFile is null ? null : options.Frames, options.ScreenshotFile);
        return 2;
    }
}
