using Skyneck.Runtime;

namespace Skyneck.Desktop.Audio;

/// <summary>The checks every voice applies alike, so a voice with sound and one without refuse the same values.</summary>
internal static class AudioChecks
{
    public static float Pitch(float pitch) =>
        float.IsFinite(pitch) && pitch >= 0f
            ? pitch
            : throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "pitch must be a finite number of at least 0");

    public static float Volume(float volume) =>
        float.IsNaN(volume)
            ? throw new ArgumentOutOfRangeException(nameof(volume), volume, "volume must be a number")
            : Math.Clamp(volume, 0f, 1f);

    public static float Position(float seconds, AudioClip clip) =>
        float.IsNaN(seconds)
            ? throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "position must be a number of seconds")
            : Math.Clamp(seconds, 0f, clip.Length);
}
