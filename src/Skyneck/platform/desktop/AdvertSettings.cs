using System.Globalization;

namespace Skyneck;

/// <summary>How the desktop stand-in shows its rewarded adverts; the desktop program fills it from its command line.</summary>
public sealed class AdvertSettings
{
    /// <summary>Length of an advert when none is asked for.</summary>
    public const float DefaultSeconds = 5f;

    /// <summary>The longest advert accepted; anything longer is surely a typing slip.</summary>
    public const float MaxSeconds = 600f;

    private readonly float _seconds = DefaultSeconds;

    /// <summary>Seconds of real time an advert runs before it counts as watched; more than 0 and at most <see cref="MaxSeconds"/>.</summary>
    public float Seconds
    {
        get => _seconds;
        init
        {
            if (!IsValid(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "advert length must be more than 0 and at most " + MaxSeconds.ToString(CultureInfo.InvariantCulture) + " seconds");
            _seconds = value;
        }
    }

    /// <summary>Reads an advert length such as "2.5" (invariant culture); false, with a reason, for anything else.</summary>
    public static bool TryParseSeconds(string? text, out float seconds, out string error)
    {
        seconds = 0f;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            error = "advert length '" + text + "' is not a number of seconds";
            return false;
        }
        if (!IsValid(value))
        {
            error = "advert length must be more than 0 and at most " + MaxSeconds.ToString(CultureInfo.InvariantCulture) + " seconds";
            return false;
        }
        seconds = value;
        error = "";
        return true;
    }

    private static bool IsValid(float value) => float.IsFinite(value) && value > 0f && value <= MaxSeconds;
}
