using System.Globalization;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The player's settings for this machine, typed, each over its own preference key in the format the store has
/// always held: the music and sound switches ("idMusic", "idSound": 0 on, any other value off), the volumes, frame
/// pacing, text size, the comfort and accessibility switches and the window's place. One object per engine; the
/// sound player, the play, the settings panel, the options screen and the window read it and follow its change
/// notifications, and only it writes these keys.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>The frame limits offered, 0 meaning no limit.</summary>
    public static readonly int[] FrameLimits = [60, 120, 144, 0];

    /// <summary>The text sizes offered, in percent of the texts' own.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    private PlayerSettings(Engine engine)
    {
        var store = engine.Preferences;
        var log = engine.Log;
        Music = InvertedSwitch(store, log, KeySave.idMusic);
        SoundEffects = InvertedSwitch(store, log, KeySave.idSound);
        MusicVolume = Percent(store, log, KeySave.MusicVolume);
        EffectsVolume = Percent(store, log, KeySave.EffectsVolume);
        VSync = Switch(store, log, KeySave.VSync, true);
        FrameLimit = OneOf(store, log, KeySave.FrameLimit, 60, FrameLimits);
        TextSize = OneOf(store, log, KeySave.TextSize, 100, TextSizes);
        ReduceFlashing = Switch(store, log, KeySave.ReduceFlashing, false);
        ReduceMotion = Switch(store, log, KeySave.ReduceMotion, false);
        CatchSounds = Switch(store, log, KeySave.CatchSounds, false);
        ColourBlindPalette = Switch(store, log, KeySave.ColourBlindPalette, false);
        Window = SettingValue<WindowPlacement?>.OfKeys(store, log, KeySave.WindowWidth, null, ReadWindow, (s, w) => w?.Write(s));
        All = [Music, SoundEffects, MusicVolume, EffectsVolume, VSync, FrameLimit, TextSize, ReduceFlashing, ReduceMotion, CatchSounds, ColourBlindPalette, Window];

        TextSize.Changed += size => engine.Interface.TextScale = size / 100f;
        ReduceFlashing.Changed += on => Comforts.ReduceFlashing = on;
        ReduceMotion.Changed += on => Comforts.ReduceMotion = on;
        engine.Interface.TextScale = TextSize.Value / 100f;
        Comforts.ReduceFlashing = ReduceFlashing.Value;
        Comforts.ReduceMotion = ReduceMotion.Value;
    }

    /// <summary>The settings of <paramref name="engine"/>, over its preference store; one object per engine.</summary>
    public static PlayerSettings Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Get(static e => new PlayerSettings(e));
    }

    /// <summary>Music plays ("idMusic"): the menus' music. The play's song is not switched: it is the play's clock (its loudness follows <see cref="MusicVolume"/>).</summary>
    public SettingValue<bool> Music { get; }

    /// <summary>Sound effects play ("idSound").</summary>
    public SettingValue<bool> SoundEffects { get; }

    /// <summary>Music loudness, 0 to 100 percent; <see cref="Music"/> off still silences it.</summary>
    public SettingValue<int> MusicVolume { get; }

    /// <summary>Sound-effect loudness, 0 to 100 percent; <see cref="SoundEffects"/> off still silences them.</summary>
    public SettingValue<int> EffectsVolume { get; }

    /// <summary>Frames wait for the screen's refresh where the driver offers it.</summary>
    public SettingValue<bool> VSync { get; }

    /// <summary>Frames a second at most (one of <see cref="FrameLimits"/>); holds without vsync too.</summary>
    public SettingValue<int> FrameLimit { get; }

    /// <summary>Texts are drawn this much of their own size (one of <see cref="TextSizes"/>), as far as their place allows.</summary>
    public SettingValue<int> TextSize { get; }

    /// <summary>No bright flash at a catch and fainter bursts.</summary>
    public SettingValue<bool> ReduceFlashing { get; }

    /// <summary>No camera shake; nothing swells, squashes or bumps.</summary>
    public SettingValue<bool> ReduceMotion { get; }

    /// <summary>A sound at every block caught (off by default: catches are silent unless asked for).</summary>
    public SettingValue<bool> CatchSounds { get; }

    /// <summary>Colours drawn for red-green colour blindness (deuteranopia and protanopia).</summary>
    public SettingValue<bool> ColourBlindPalette { get; }

    /// <summary>Where the window was when the game last closed, or null before the first close.</summary>
    public SettingValue<WindowPlacement?> Window { get; }

    /// <summary>Every setting, in the order the options show them.</summary>
    public IReadOnlyList<ISettingValue> All { get; }

    /// <summary>The comfort switches as the play's effects read them, kept in step with <see cref="ReduceFlashing"/> and <see cref="ReduceMotion"/>.</summary>
    public EffectComforts Comforts { get; } = new();

    /// <summary>Music loudness as a voice volume, 0 to 1.</summary>
    public float MusicGain => MusicVolume.Value / 100f;

    /// <summary>Sound-effect loudness as a voice volume, 0 to 1.</summary>
    public float EffectsGain => EffectsVolume.Value / 100f;

    /// <summary>Reads every setting from the store again (after the store was erased), telling the listeners of each that changed.</summary>
    public void Reload()
    {
        foreach (var setting in All) setting.Reload();
    }

    // 1 on, 0 off: the comfort and accessibility switches.
    private static SettingValue<bool> Switch(PreferenceStore store, Log log, string key, bool defaultValue) =>
        SettingValue<bool>.OfInteger(store, log, key, defaultValue, (int stored, out bool on) =>
        {
            on = stored == 1;
            return stored is 0 or 1;
        }, on => on ? 1 : 0);

    // 0 on, any other value off: the two sound switches, which have always been kept that way round.
    private static SettingValue<bool> InvertedSwitch(PreferenceStore store, Log log, string key) =>
        SettingValue<bool>.OfInteger(store, log, key, true, (int stored, out bool on) =>
        {
            on = stored == 0;
            return true;
        }, on => on ? 0 : 1);

    private static SettingValue<int> Percent(PreferenceStore store, Log log, string key) =>
        SettingValue<int>.OfInteger(store, log, key, 100, (int stored, out int percent) =>
        {
            percent = stored;
            return stored is >= 0 and <= 100;
        }, percent => Math.Clamp(percent, 0, 100));

    private static SettingValue<int> OneOf(PreferenceStore store, Log log, string key, int defaultValue, int[] choices) =>
        SettingValue<int>.OfInteger(store, log, key, defaultValue, (int stored, out int value) =>
        {
            value = stored;
            return Array.IndexOf(choices, stored) >= 0;
        }, value => value);

    private static WindowPlacement? ReadWindow(PreferenceStore store, SettingValue<WindowPlacement?> setting)
    {
        if (!store.HasKey(KeySave.WindowWidth) && !store.HasKey(KeySave.WindowHeight)) return null;
        if (WindowPlacement.Read(store) is { } placement) return placement;
        setting.ReportUnusable(string.Create(CultureInfo.InvariantCulture,
            $"a window of {store.GetInt(KeySave.WindowWidth, 0)} x {store.GetInt(KeySave.WindowHeight, 0)}"));
        return null;
    }
}
