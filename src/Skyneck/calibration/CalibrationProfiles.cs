using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The calibrated offsets, one profile per sound output, kept in the preference store under
/// <see cref="StoreKey"/>. An output the system gives no name has the default profile. The offsets shift the chart
/// time of the play and the chart tool (<see cref="ClockOffset"/>).
/// </summary>
public static class CalibrationProfiles
{
    /// <summary>The key of the stored profiles.</summary>
    public const string StoreKey = "calibration";

    /// <summary>The profile name of an output without a name.</summary>
    public const string DefaultDevice = "default";

    /// <summary>Largest offset kept, either way, in milliseconds; a stored value beyond it is read as this.</summary>
    public const int MaxMs = 500;

    /// <summary>The profile name for an output named <paramref name="device"/>.</summary>
    public static string NameOf(string? device) => string.IsNullOrWhiteSpace(device) ? DefaultDevice : device;

    /// <summary>The stored profile of <paramref name="device"/>, or null when it has none (never calibrated).</summary>
    public static CalibrationProfile? Find(PreferenceStore store, string? device, Log log)
    {
        string name = NameOf(device);
        return Load(store, log).Find(p => p.device == name);
    }

    /// <summary>Stores the offsets of <paramref name="device"/> and saves the store; other outputs keep theirs.</summary>
    public static void Store(PreferenceStore store, string? device, int audioMs, int visualMs, Log log)
    {
        ArgumentNullException.ThrowIfNull(store);
        string name = NameOf(device);
        var profiles = Load(store, log);
        var profile = profiles.Find(p => p.device == name);
        if (profile is null) profiles.Add(profile = new CalibrationProfile { device = name });
        profile.audioMs = Math.Clamp(audioMs, -MaxMs, MaxMs);
        profile.visualMs = Math.Clamp(visualMs, -MaxMs, MaxMs);
        store.SetString(StoreKey, JsonHelper.ToJson(profiles));
        store.Save();
    }

    /// <summary>Seconds the song clocks run behind the song for <paramref name="device"/>: late hearing holds the picture back, a late screen brings it forward.</summary>
    public static double ClockOffset(PreferenceStore store, string? device, Log log) =>
        Find(store, device, log) is { } p ? (p.audioMs - p.visualMs) / 1000.0 : 0;

    private static List<CalibrationProfile> Load(PreferenceStore store, Log log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        CalibrationProfile?[]? read;
        try
        {
            read = JsonHelper.FromJson<CalibrationProfile>(store.GetString(StoreKey, ""));
        }
        catch (JsonRecordException e)
        {
            // Only offsets: the player calibrates again, which stores a good list over it.
            log.Error("The stored calibration cannot be read (" + e.Message + "); no output counts as calibrated");
            return [];
        }
        var profiles = new List<CalibrationProfile>();
        foreach (var p in read ?? [])
        {
            if (p?.device is not { Length: > 0 } || profiles.Exists(q => q.device == p.device)) continue;
            p.audioMs = Math.Clamp(p.audioMs, -MaxMs, MaxMs);
            p.visualMs = Math.Clamp(p.visualMs, -MaxMs, MaxMs);
            profiles.Add(p);
        }
        return profiles;
    }
}
