namespace Skyneck;

/// <summary>The texts that show the play's speed factor.</summary>
public static class SpeedTexts
{
    /// <summary>
    /// <paramref name="speed"/> to seven significant digits without trailing zeros, culture-invariant: sums of
    /// floats such as 1.2 + 0.1 read "1.3", never "1.3000001".
    /// </summary>
    public static string Number(float speed) => LogNumber.Of(speed);

    /// <summary>The in-play display's speed text ("速度:  x1.2"); the same text again for a speed asked for before.</summary>
    public static string Display(float speed) => Kept(Displays, speed, static s => GameTexts.Play.SpeedDisplay(Number(s)));

    /// <summary>The speed-up notice ("速度 *1.3倍"); the same text again for a speed asked for before.</summary>
    public static string Notice(float speed) => Kept(Notices, speed, static s => GameTexts.Play.SpeedNotice(Number(s)));

    // A play shows a handful of speeds, made before it starts: the last few texts are kept, so a pass that
    // speeds up makes none.
    private const int KeptTexts = 8;
    private static readonly (float Speed, string Text)?[] Displays = new (float, string)?[KeptTexts];
    private static readonly (float Speed, string Text)?[] Notices = new (float, string)?[KeptTexts];

    private static string Kept((float Speed, string Text)?[] kept, float speed, Func<float, string> make)
    {
        lock (kept)
        {
            foreach (var entry in kept)
                if (entry is { } e && e.Speed.Equals(speed)) return e.Text;
            var text = make(speed);
            Array.Copy(kept, 0, kept, 1, kept.Length - 1);
            kept[0] = (speed, text);
            return text;
        }
    }
}
