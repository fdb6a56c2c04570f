using System.Globalization;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The options behind the settings panel: music and effects volumes, vsync, the frame limit, the text size, the
/// comfort switches, catch sounds and the colour-blind palette. Each change is stored and takes effect at once; the
/// effects already built into the play scene (the coin count's bump, the neck's landing) are built anew when the
/// screen closes after a comfort switch changed, the settings panel open again over the new one.
/// </summary>
public sealed class OptionsScreen : Component
{
    /// <summary>Music volume, 0 to 100.</summary>
    public Slider? MusicSlider;

    /// <summary>Effects volume, 0 to 100.</summary>
    public Slider? EffectsSlider;

    /// <summary>The music volume in percent ("80%").</summary>
    public Text? MusicValue;

    /// <summary>The effects volume in percent.</summary>
    public Text? EffectsValue;

    /// <summary>Vsync on or off.</summary>
    public Toggle? VSyncSwitch;

    /// <summary>Steps through the frame limits.</summary>
    public Button? FrameLimitBtn;

    /// <summary>The frame limit shown on <see cref="FrameLimitBtn"/>.</summary>
    public Text? FrameLimitText;

    /// <summary>Steps through the text sizes.</summary>
    public Button? TextSizeBtn;

    /// <summary>The text size shown on <see cref="TextSizeBtn"/> ("125%").</summary>
    public Text? TextSizeText;

    /// <summary>Less flashing.</summary>
    public Toggle? FlashSwitch;

    /// <summary>Less motion.</summary>
    public Toggle? MotionSwitch;

    /// <summary>A sound at every catch.</summary>
    public Toggle? CatchSoundSwitch;

    /// <summary>The colour-blind palette.</summary>
    public Toggle? PaletteSwitch;

    /// <summary>Closes the screen.</summary>
    public Button? BackBtn;

    private PlayerSettings? _settings;
    private bool _comfortsChanged;

    /// <summary>"不限" for no limit, else the number of frames.</summary>
    public static string FrameLimitCaption(int limit) => limit <= 0 ? GameTexts.Startup.NoLimit : limit.ToString(CultureInfo.InvariantCulture);

    /// <summary>A volume as shown beside its slider ("80%").</summary>
    public static string PercentCaption(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";

    private PlayerSettings Settings => _settings ??= PlayerSettings.Of(Engine);

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _comfortsChanged = false;
        Show();
    }

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        if (MusicSlider is not null) MusicSlider.ValueChanged += v => Change(Settings.MusicVolume, (int)v);
        if (EffectsSlider is not null) EffectsSlider.ValueChanged += v => Change(Settings.EffectsVolume, (int)v);
        if (VSyncSwitch is not null) VSyncSwitch.ValueChanged += on => Change(Settings.VSync, on);
        if (FrameLimitBtn is not null) FrameLimitBtn.Clicked += () => Step(Settings.FrameLimit, PlayerSettings.FrameLimits);
        if (TextSizeBtn is not null) TextSizeBtn.Clicked += () => Step(Settings.TextSize, PlayerSettings.TextSizes);
        if (FlashSwitch is not null) FlashSwitch.ValueChanged += on => ChangeComfort(Settings.ReduceFlashing, on);
        if (MotionSwitch is not null) MotionSwitch.ValueChanged += on => ChangeComfort(Settings.ReduceMotion, on);
        if (CatchSoundSwitch is not null) CatchSoundSwitch.ValueChanged += on => Change(Settings.CatchSounds, on);
        if (PaletteSwitch is not null) PaletteSwitch.ValueChanged += on => Change(Settings.ColourBlindPalette, on);
        if (BackBtn is not null) BackBtn.Clicked += Close;
    }

    /// <summary>
    /// Hides the screen; the play scene is built anew when a comfort switch changed and the home screen is under it,
    /// and opens with the settings panel this screen was reached from.
    /// </summary>
    public void Close()
    {
        SoundControl.Instance?.PlayClick();
        SceneObject.SetActive(false);
        Engine.Preferences.Save();
        if (_comfortsChanged && Engine.Scenes.ActiveScene == GamePlayScene.Name) RebuildPlayScene(Engine);
    }

    // The settings panel under this screen goes with the old scene, so the new one opens it again.
    private static void RebuildPlayScene(Engine engine)
    {
        void Reopen(string name)
        {
            engine.Scenes.Loaded -= Reopen;
            if (name == GamePlayScene.Name) engine.Services.Single<GameControl>().Value?.OpenSettings();
        }
        engine.Scenes.Loaded += Reopen;
        engine.Scenes.Load(GamePlayScene.Name);
    }

    private void Step(SettingValue<int> setting, int[] choices)
    {
        SoundControl.Instance?.PlayClick();
        int at = Array.IndexOf(choices, setting.Value);
        Change(setting, choices[(at + 1) % choices.Length]);
    }

    // The coin count's bump and the neck's landing are built into the play scene, so they follow when it is built anew.
    private void ChangeComfort(SettingValue<bool> setting, bool on)
    {
        _comfortsChanged = true;
        Change(setting, on);
    }

    private void Change<T>(SettingValue<T> setting, T value)
    {
        setting.Value = value;
        Show();
    }

    private void Show()
    {
        var s = Settings;
        MusicSlider?.SetValueWithoutNotify(s.MusicVolume.Value);
        EffectsSlider?.SetValueWithoutNotify(s.EffectsVolume.Value);
        if (MusicValue is not null) MusicValue.Value = PercentCaption(s.MusicVolume.Value);
        if (EffectsValue is not null) EffectsValue.Value = PercentCaption(s.EffectsVolume.Value);
        VSyncSwitch?.SetIsOnWithoutNotify(s.VSync.Value);
        if (FrameLimitText is not null) FrameLimitText.Value = FrameLimitCaption(s.FrameLimit.Value);
        if (TextSizeText is not null) TextSizeText.Value = PercentCaption(s.TextSize.Value);
        FlashSwitch?.SetIsOnWithoutNotify(s.ReduceFlashing.Value);
        MotionSwitch?.SetIsOnWithoutNotify(s.ReduceMotion.Value);
        CatchSoundSwitch?.SetIsOnWithoutNotify(s.CatchSounds.Value);
        PaletteSwitch?.SetIsOnWithoutNotify(s.ColourBlindPalette.Value);
    }
}
