using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The player's own options for this machine: volumes, frame pacing and the window's place. Immutable: a change
/// makes a new value (<c>with</c>) and goes through <see cref="PlayerOptionsHolder"/>, which stores it. Each
/// option lives under its own preference key, so a stored value the game does not understand falls back to its
/// default alone.
/// </summary>
public sealed record PlayerOptions
{
    /// <summary>The frame limits offered, 0 meaning no limit.</summary>
    public static readonly int[] FrameLimits = [60, 120, 144, 0];

    /// <summary>The text sizes offered, in percent of the texts' own.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>Music loudness, 0 to 100 percent; the music switch ("idMusic") still silences it.</summary>
    public int MusicVolume { get; init; } = 100;

    /// <summary>Sound-effect loudness, 0 to 100 percent; the sound switch ("idSound") still silences them.</summary>
    public int EffectsVolume { get; init; } = 100;

    /// <summary>Frames wait for the screen's refresh where the driver offers it.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frames a second at most (one of <see cref="FrameLimits"/>); holds without vsync too.</summary>
    public int FrameLimit { get; init; } = 60;

    /// <summary>Texts are drawn this much of their own size (one of <see cref="TextSizes"/>), as far as their place allows.</summary>
    public int TextSize { get; init; } = 100;

    /// <summary>No bright flash at a catch and fainter bursts.</summary>
    public bool ReduceFlashing { get; init; }

    /// <summary>No camera shake; nothing swells, squashes or bumps.</summary>
    public bool ReduceMotion { get; init; }

    /// <summary>Colours drawn for red-green colour blindness (deuteranopia and protanopia).</summary>
    public bool ColourBlindPalette { get; init; }

    /// <summary>A sound at every block caught (off by default: catches are silent unless asked for).</summary>
    public bool CatchSounds { get; init; }

    /// <summary>Where the window was when the game last closed, or null before the first close.</summary>
    public WindowPlacement? Window { get; init; }

    /// <summary>Music loudness as a voice volume, 0 to 1.</summary>
    public float MusicGain => MusicVolume / 100f;

    /// <summary>Sound-effect loudness as a voice volume, 0 to 1.</summary>
    public float EffectsGain => EffectsVolume / 100f;

    /// <summary>The options stored in <paramref name="store"/>; a missing or out-of-range value reads as its default.</summary>
    public static PlayerOptions Read(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var d = new PlayerOptions();
        int limit = store.GetInt(KeySave.FrameLimit, d.FrameLimit);
        int text = store.GetInt(KeySave.TextSize, d.TextSize);
        return new PlayerOptions
        {
            MusicVolume = Percent(store.GetInt(KeySave.MusicVolume, d.MusicVolume), d.MusicVolume),
            EffectsVolume = Percent(store.GetInt(KeySave.EffectsVolume, d.EffectsVolume), d.EffectsVolume),
            VSync = store.GetInt(KeySave.VSync, 1) != 0,
            FrameLimit = Array.IndexOf(FrameLimits, limit) >= 0 ? limit : d.FrameLimit,
            TextSize = Array.IndexOf(TextSizes, text) >= 0 ? text : d.TextSize,
            ReduceFlashing = store.GetInt(KeySave.ReduceFlashing, 0) != 0,
            ReduceMotion = store.GetInt(KeySave.ReduceMotion, 0) != 0,
            CatchSounds = store.GetInt(KeySave.CatchSounds, 0) != 0,
            ColourBlindPalette = store.GetInt(KeySave.ColourBlindPalette, 0) != 0,
            Window = WindowPlacement.Read(store),
        };
    }

    /// <summary>Writes every option to <paramref name="store"/> (pending until the store saves).</summary>
    public void Write(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(KeySave.MusicVolume, Math.Clamp(MusicVolume, 0, 100));
        store.SetInt(KeySave.EffectsVolume, Math.Clamp(EffectsVolume, 0, 100));
        store.SetInt(KeySave.VSync, VSync ? 1 : 0);
        store.SetInt(KeySave.FrameLimit, FrameLimit);
        store.SetInt(KeySave.TextSize, TextSize);
        store.SetInt(KeySave.ReduceFlashing, ReduceFlashing ? 1 : 0);
        store.SetInt(KeySave.ReduceMotion, ReduceMotion ? 1 : 0);
        store.SetInt(KeySave.CatchSounds, CatchSounds ? 1 : 0);
        store.SetInt(KeySave.ColourBlindPalette, ColourBlindPalette ? 1 : 0);
        Window?.Write(store);
    }

    /// <summary>
    /// Puts the stored comfort switches into <paramref name="comforts"/>, the object the play's effects read; a
    /// switch never stored leaves what the host chose.
    /// </summary>
    public static void ApplyStoredComforts(PreferenceStore store, EffectComforts comforts)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(comforts);
        if (store.HasKey(KeySave.ReduceFlashing)) comforts.ReduceFlashing = store.GetInt(KeySave.ReduceFlashing, 0) != 0;
        if (store.HasKey(KeySave.ReduceMotion)) comforts.ReduceMotion = store.GetInt(KeySave.ReduceMotion, 0) != 0;
    }

    private static int Percent(int value, int fallback) => value is >= 0 and <= 100 ? value : fallback;
}

/// <summary>The window's size and place on the desktop, in screen pixels, and whether it filled the screen.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The smallest window kept; a smaller stored size reads as no placement.</summary>
    public const int MinWidth = 90;

    /// <summary>The smallest window height kept.</summary>
    public const int MinHeight = 160;

    /// <summary>The stored placement, or null when none is stored or its size is unusable.</summary>
    public static WindowPlacement? Read(PreferenceStore store)
    {
        int w = store.GetInt(KeySave.WindowWidth, 0), h = store.GetInt(KeySave.WindowHeight, 0);
        if (w < MinWidth || h < MinHeight || w > 100_000 || h > 100_000) return null;
        return new WindowPlacement(store.GetInt(KeySave.WindowX, 0), store.GetInt(KeySave.WindowY, 0), w, h,
            store.GetInt(KeySave.WindowFullscreen, 0) != 0);
    }

    /// <summary>Writes the placement under its keys.</summary>
    public void Write(PreferenceStore store)
    {
        store.SetInt(KeySave.WindowX, X);
        store.SetInt(KeySave.WindowY, Y);
        store.SetInt(KeySave.WindowWidth, Width);
        store.SetInt(KeySave.WindowHeight, Height);
        store.SetInt(KeySave.WindowFullscreen, Fullscreen ? 1 : 0);
    }
}
