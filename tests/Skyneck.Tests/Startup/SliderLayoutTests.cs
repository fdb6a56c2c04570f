/*
 * Opens the real options and calibration scenes on a headless host and measures each slider's
 * drawn rectangles at several values. Each case finds its slider by name, sets a value, forces a
 * layout pass and compares the fill and the knob with the position worked out from the track.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Startup;

/// <summary>The sliders of the options screen and the calibration: what they show of their value, laid out as drawn.</summary>
public sealed class SliderLayoutTests
{
    /// <summary>
    /// Scene and name for each case. A new row works only if the name matches exactly one slider in
    /// that scene, since Find fails on none or several.
    /// </summary>
    public static TheoryData<string, string> Sliders => new()
    {
        { SceneNames.OptionsPreview, "MusicVolume" },
        { SceneNames.OptionsPreview, "EffectsVolume" },
        { SceneNames.Calibration, "PictureSlider" },
    };

    // The slider of the row (options) or the object (calibration) of that name.
    private static Slider Find(Engine engine, string name) =>
        Assert.Single(engine.Objects.FindAll<Slider>(), s => s.SceneObject.Name == name || s.SceneObject.Parent?.Name == name);

    [Theory]
    [MemberData(nameof(Sliders))]
    public void The_fill_runs_inside_the_track_from_its_start_to_the_value_and_the_knob_is_centred_on_the_value(string scene, string name)
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.OpenNow(scene);
        host.Step(1f / 60f);
        var slider = Find(host.Engine, name);
        // The calibration shows its slider at the picture step only.
        slider.SceneObject.SetActive(true);
        var track = slider.GetComponent<RectArea>()!;

        foreach (float share in new[] { 0f, 0.25f, 0.5f, 1f })
        {
            // Maps the share onto the slider's own range, so the test holds for any minimum and
            // maximum.
            slider.Value = slider.MinValue + share * (slider.MaxValue - slider.MinValue);
            // The rectangles read below follow the new value only after a layout pass.
            host.Engine.Interface.UpdateLayout();
            var t = track.ViewRect;
            var fill = slider.FillRect!.ViewRect;
            var knob = slider.HandleRect!.ViewRect;
            // For a track starting at 100 and 200 wide, a share of 0.25 puts the value at 150. The
            // fill must end there and the knob's middle must lie there, each within half a unit.
            float at = t.X + share * t.Width;
            string where = $"{name} at {share:P0}";
            Assert.True(Math.Abs(fill.X - t.X) < 0.5f && Math.Abs(fill.X + fill.Width - at) < 0.5f,
                $"{where}: the fill runs from {fill.X} to {fill.X + fill.Width}, the track from {t.X} to {t.X + t.Width}, the value at {at}");
            Assert.True(fill.Y >= t.Y - 0.5f && fill.Y + fill.Height <= t.Y + t.Height + 0.5f, $"{where}: the fill is higher than the track");
            Assert.True(Math.Abs(knob.Centre.X - at) < 0.5f, $"{where}: the knob's middle is at {knob.Centre.X}, the value at {at}");
            Assert.True(Math.Abs(knob.Centre.Y - t.Centre.Y) < 0.5f && knob.Height > t.Height, $"{where}: the knob does not stand across the track");
        }
    }
}
