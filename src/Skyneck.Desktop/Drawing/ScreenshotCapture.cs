using System.Globalization;

namespace Skyneck.Desktop;

/// <summary>
/// The development aid that saves a picture every half second of game time while it is on, into a folder, each
/// file named after the frame it shows ("ScreenshotFolder/0120 shot.png"). Game time, so a faster pass gives
/// more pictures a real second and a stopped clock none.
/// </summary>
internal sealed class ScreenshotCapture(string folder)
{
    /// <summary>The folder used when none is given.</summary>
    public const string DefaultFolder = "ScreenshotFolder";

    /// <summary>Seconds of game time between two pictures.</summary>
    public const double Interval = 0.5;

    // The same tolerance as a routine's wait: a picture due now is taken now.
    private const double Tolerance = 1e-6;
    private double _next;

    /// <summary>Where the pictures go.</summary>
    public string Folder { get; } = folder;

    /// <summary>Whether pictures are being taken.</summary>
    public bool IsOn { get; private set; }

    /// <summary>The file of the picture of frame <paramref name="frame"/> in <paramref name="folder"/>.</summary>
    public static string FileName(string folder, long frame) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1:D04} shot.png", folder, frame);

    /// <summary>Switches the pictures on (the first half a second of game time after <paramref name="gameTime"/>) or off.</summary>
    public void Switch(bool on, double gameTime)
    {
        IsOn = on;
        _next = gameTime + Interval;
    }

    /// <summary>The file to save the frame drawn now to, or null when no picture is due at <paramref name="gameTime"/>.</summary>
    public string? DueFile(double gameTime, long frame)
    {
        if (!IsOn || gameTime < _next - Tolerance) return null;
        // One picture however long the frame was: the next is due half a second after this one's time.
        while (_next <= gameTime + Tolerance) _next += Interval;
        return FileName(Folder, frame);
    }
}
