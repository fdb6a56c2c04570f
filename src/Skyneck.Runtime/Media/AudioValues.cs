namespace Skyneck.Runtime;

/// <summary>The checks every audio device applies alike to pitch, volume and seek positions.</summary>
public static class AudioValues
{
    /// <summary>Returns <paramref name="pitch"/> when finite and not negative (0 holds the sound still); throws otherwise.</summary>
    public static float CheckPitch(float pitch) =>
        float.IsFinite(pitch) && pitch >= 0f
            ? pitch
            : throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "pitch must be a finite number of at least 0");

    /// <summary><paramref name="volume"/> clamped to 0..1; NaN is refused.</summary>
    public static float ClampVolume(float volume) =>
        float.IsNaN(volume)
            ? throw new ArgumentOutOfRangeException(nameof(volume), volume, "volume must be a number")
            : Math.Clamp(volume, 0f, 1f);

    /// <summary><paramref name="seconds"/> clamped to 0..<paramref name="length"/>; NaN is refused.</summary>
    public static float ClampPosition(float seconds, float length) =>
        float.IsNaN(seconds)
            ? throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "position must be a number of seconds")
            : Math.Clamp(seconds, 0f, Math.Max(0f, length));
}
