using Skyneck.Runtime;
using Skyneck.Desktop.Audio;

namespace Skyneck.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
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
            Console.Error.WriteLine("Skyneck: the data folder " + dataDir + " cannot be used: " + e.Message);
            return 2;
        }

        // Before the sound device and the songs: nothing else is worth starting without a window.
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("Skyneck: " + DisplayCheck.NoDisplayMessage);
            return 2;
        }

        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        using var audio = new RaylibAudioDevice(log);
        using var game = new DesktopGame(dataDir, audio, log: log, adverts: new AdvertSettings { Seconds = options.AdvertSeconds },
            settings: new GameSettings { Song = options.Song, ToolStart = options.ToolStart, AutoPlay = options.AutoPlay, DevKeys = options.DevKeys, MakeSongsAhead = true, Imports = [.. options.Imports] });
        Console.CancelKeyPress += (_, e) =>
        {
            // Let the frame loop end so pending preferences are saved.
            e.Cancel = true;
            game.RequestStop();
        };

        string scene = options.Scene ?? GameScenes.First;
        if (!game.Engine.Scenes.Contains(scene))
        {
            Console.Error.WriteLine("Skyneck: unknown scene '" + scene + "'; known scenes: " + string.Join(", ", game.Engine.Scenes.Names));
            return 2;
        }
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
}
