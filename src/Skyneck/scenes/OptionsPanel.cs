using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Builds the options screen: a card of rows (volumes with sliders, vsync, the frame limit, the text size, the comfort switches, catch sounds, the colour-blind palette) and a back button.</summary>
public static class OptionsPanel
{
    /// <summary>Name of the screen's object.</summary>
    public const string ObjectName = "Options";

    private const float RowX = 80, RowW = 800, RowStep = 150, FirstRowY = 1400;

    /// <summary>Builds the screen, hidden, under <paramref name="parent"/>.</summary>
    public static OptionsScreen Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var panel = Ui.Stretched(parent, ObjectName);
        Ui.Cover(panel, "Shade", StartupUi.Shade, takesPointer: true);
        var card = StartupUi.Card(panel, "Card", 960, 1700, StartupUi.Paper).SceneObject;
        Ui.Label(card, "Title", GameTexts.Startup.Options, 0, 1560, 960, 110, 72, StartupUi.Ink, TextAlignment.MiddleCenter);

        var screen = panel.AddComponent<OptionsScreen>();
        (screen.MusicSlider, screen.MusicValue) = VolumeRow(card, "MusicVolume", GameTexts.Startup.MusicVolume, Row(0));
        (screen.EffectsSlider, screen.EffectsValue) = VolumeRow(card, "EffectsVolume", GameTexts.Startup.EffectsVolume, Row(1));
        screen.VSyncSwitch = StartupUi.Switch(card, "VSync", GameTexts.Startup.VSync, RowX, Row(2), RowW);
        screen.FrameLimitBtn = StepRow(card, "FrameLimit", GameTexts.Startup.FrameLimit, "60", Row(3));
        screen.FrameLimitText = Ui.LabelOf(screen.FrameLimitBtn);
        screen.TextSizeBtn = StepRow(card, "TextSize", GameTexts.Startup.TextSize, "100%", Row(4));
        screen.TextSizeText = Ui.LabelOf(screen.TextSizeBtn);
        screen.FlashSwitch = StartupUi.Switch(card, "ReduceFlashing", GameTexts.Startup.ReduceFlashing, RowX, Row(5), RowW);
        screen.MotionSwitch = StartupUi.Switch(card, "ReduceMotion", GameTexts.Startup.ReduceMotion, RowX, Row(6), RowW);
        screen.CatchSoundSwitch = StartupUi.Switch(card, "CatchSounds", GameTexts.Startup.CatchSounds, RowX, Row(7), RowW);
        screen.PaletteSwitch = StartupUi.Switch(card, "ColourBlindPalette", GameTexts.Startup.ColourBlindPalette, RowX, Row(8), RowW);
        // Over the settings panel, so Escape closes this one first.
        screen.BackBtn = EscapeTarget.On(Ui.Button(card, "BackBtn", GameTexts.Common.Back, 330, 50, 300, 120, 52, Color.White, StartupUi.Accent), EscapeTarget.PanelLayer + 1);
        panel.SetActive(false);
        return screen;
    }

    private static float Row(int i) => FirstRowY - i * RowStep;

    // Caption, and a button that steps to the next choice.
    private static Button StepRow(SceneObject card, string name, string caption, string first, float y)
    {
        var row = Ui.Box(card, name, RowX, y, RowW, 110);
        Ui.Label(row, "Caption", caption, 0, 0, RowW - 240, 110, 52, StartupUi.Ink, TextAlignment.MiddleLeft);
        return Ui.Button(row, "Step", first, RowW - 220, 10, 220, 90, 48, StartupUi.Ink, StartupUi.Quiet);
    }

    // Caption, a track whose fill and knob show the volume, and the volume in percent.
    private static (Slider, Text) VolumeRow(SceneObject card, string name, string caption, float y)
    {
        const float h = 110, trackX = 280, trackW = 370, valueX = trackX + trackW + 30;
        var row = Ui.Box(card, name, RowX, y, RowW, h);
        Ui.Label(row, "Caption", caption, 0, 0, trackX - 20, h, 52, StartupUi.Ink, TextAlignment.MiddleLeft);
        var slider = StartupUi.Slider(row, "Track", trackX, 30, trackW, 50, 0, 100, knobOver: 15);
        var value = Ui.Label(row, "Value", "100%", valueX, 0, RowW - valueX, h, 48, StartupUi.Ink, TextAlignment.MiddleRight);
        return (slider, value);
    }
}
