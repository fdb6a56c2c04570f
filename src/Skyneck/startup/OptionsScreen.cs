using System.Globalization;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The options behind the settings panel: music and effects volumes, vsync, the frame limit, the text size, the
/// comfort switches, catch sounds and the colour-blind palette. Each change is stored and takes effect at once; the
/// effects already built into the play scene (the coin count's bump, the neck's landing) are built anew when the
/// screen closes after a comfort switch changed.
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

    /// <summary>The object the play's effects read the comfort switches from.</summary>
    public EffectComforts Comforts = new();

    private PlayerOptionsHolder? _options;
    private bool _comfortsChanged;

    /// <summary>"不限" for no limit, else the number of frames.</summary>
    public static string FrameLimitCaption(int limit) => limit <= 0 ? "不限" : limit.ToString(CultureInfo.InvariantCulture);

    /// <summary>A volume as shown beside its slider ("80%").</summary>
    public static string PercentCaption(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";

    private PlayerOptionsHolder Options => _options ??= PlayerOptionsHolder.Of(Engine);

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _comfortsChanged = false;
        Show(Options.Current);
    }

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        if (MusicSlider is not null) MusicSlider.ValueChanged += v => Change(Options.Current with { MusicVolume = (int)v });
        if (EffectsSlider is not null) EffectsSlider.ValueChanged += v => Change(Options.Current with { EffectsVolume = (int)v });
        if (VSyncSwitch is not null) VSyncSwitch.ValueChanged += on => Change(Options.Current with { VSync = on });
        if (FrameLimitBtn is not null) FrameLimitBtn.Clicked += NextFrameLimit;
        if (TextSizeBtn is not null) TextSizeBtn.Clicked += NextTextSize;
        if (FlashSwitch is not null) FlashSwitch.ValueChanged += on => ChangeComforts(Options.Current with { ReduceFlashing = on });
        if (MotionSwitch is not null) MotionSwitch.ValueChanged += on => ChangeComforts(Options.Current with { ReduceMotion = on });
        if (CatchSoundSwitch is not null) CatchSoundSwitch.ValueChanged += on => Change(Options.Current with { CatchSounds = on });
        if (PaletteSwitch is not null) PaletteSwitch.ValueChanged += on => Change(Options.Current with { ColourBlindPalette = on });
        if (BackBtn is not null) BackBtn.Clicked += Close;
    }

    /// <summary>Hides the screen; the play scene is built anew when a comfort switch changed and the home screen is under it.</summary>
    public void Close()
    {
        SoundControl.Instance?.PlayClick();
        SceneObject.SetActive(false);
        Engine.Preferences.Save();
        if (_comfortsChanged && Engine.Scenes.ActiveScene == GamePlayScene.Name) Engine.Scenes.Load(GamePlayScene.Name);
    }

    private void NextFrameLimit()
    {
        SoundControl.Instance?.PlayClick();
        int at = Array.IndexOf(PlayerOptions.FrameLimits, Options.Current.FrameLimit);
        Change(Options.Current with { FrameLimit = PlayerOptions.FrameLimits[(at + 1) % PlayerOptions.FrameLimits.Length] });
    }

    private void NextTextSize()
    {
        SoundControl.Instance?.PlayClick();
        int at = Array.IndexOf(PlayerOptions.TextSizes, Options.Current.TextSize);
        Change(Options.Current with { TextSize = PlayerOptions.TextSizes[(at + 1) % PlayerOptions.TextSizes.Length] });
    }

    private void ChangeComforts(PlayerOptions options)
    {
        Comforts.ReduceFlashing = options.ReduceFlashing;
        Comforts.ReduceMotion = options.ReduceMotion;
        _comfortsChanged = true;
        Change(options);
    }

    private void Change(PlayerOptions options)
    {
        Options.Set(options);
        Show(options);
    }

    private void Show(PlayerOptions o)
    {
        MusicSlider?.SetValueWithoutNotify(o.MusicVolume);
        EffectsSlider?.SetValueWithoutNotify(o.EffectsVolume);
        if (MusicValue is not null) MusicValue.Value = PercentCaption(o.MusicVolume);
        if (EffectsValue is not null) EffectsValue.Value = PercentCaption(o.EffectsVolume);
        VSyncSwitch?.SetIsOnWithoutNotify(o.VSync);
        if (FrameLimitText is not null) FrameLimitText.Value = FrameLimitCaption(o.FrameLimit);
        if (TextSizeText is not null) TextSizeText.Value = PercentCaption(o.TextSize);
        FlashSwitch?.SetIsOnWithoutNotify(Comforts.ReduceFlashing);
        MotionSwitch?.SetIsOnWithoutNotify(Comforts.ReduceMotion);
        CatchSoundSwitch?.SetIsOnWithoutNotify(o.CatchSounds);
        PaletteSwitch?.SetIsOnWithoutNotify(o.ColourBlindPalette);
    }
}
