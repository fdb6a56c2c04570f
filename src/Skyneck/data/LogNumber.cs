using System.Globalization;

namespace Skyneck;

/// <summary>Numbers as the game writes them in log lines and on screen: at most seven significant digits, whatever the system's culture.</summary>
public static class LogNumber
{
    /// <summary>The float's decimal text: "0.5", "1.234", "1.726667".</summary>
    public static string Of(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The integer in decimal.</summary>
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);
}
