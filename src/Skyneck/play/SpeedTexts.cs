namespace Skyneck;

/// <summary>The texts that show the play's speed factor.</summary>
public static class SpeedTexts
{
    /// <summary>
    /// <paramref name="speed"/> to seven significant digits without trailing zeros, culture-invariant: sums of
    /// floats such as 1.2 + 0.1 read "1.3", never "1.3000001".
    /// </summary>
    public static string Number(float speed) => LogNumber.Of(speed);

    /// <summary>The in-play display's speed text ("速度:  x1.2").</summary>
    public static string Display(float speed) => GameTexts.Play.SpeedDisplay(Number(speed));

    /// <summary>The speed-up notice ("速度 *1.3倍").</summary>
    public static string Notice(float speed) => GameTexts.Play.SpeedNotice(Number(speed));
}
