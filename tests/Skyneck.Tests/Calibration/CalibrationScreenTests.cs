using Skyneck.Runtime;

namespace Skyneck.Tests.Calibration;

/// <summary>The calibration screen played through headlessly: taps on Space at a chosen lateness, then the picture's slider.</summary>
public sealed class CalibrationScreenTests : IDisposable
{
    // Small frames, so that a tap lands within a few milliseconds of when the test means it.
    private const float Frame = 1f / 240f;

    private readonly HeadlessHost _host = new();

    public CalibrationScreenTests()
    {
        GameScenes.Register(_host.Engine);
        _host.Engine.Scenes.OpenNow(CalibrationScene.Name);
        _host.Step(Frame);
    }

    public void Dispose() => _host.Dispose();

    private CalibrationControl Screen => _host.Engine.Objects.Find("TapArea")!.GetComponent<CalibrationControl>()!;

    private void Click(Button button)
    {
        _host.Engine.Interface.UpdateLayout();
        _host.Click(button.GetComponent<RectArea>()!.ViewRect.Centre, Frame);
    }

    /// <summary>Taps Space <paramref name="late"/> seconds after each click of the run (the first four wildly), until the result shows.</summary>
    private void TapAlong(double late)
    {
        var clicks = CalibrationClicks.Times(TapEstimate.Clicks, Screen.Clock.SongStart);
        for (int i = 0; i < clicks.Length; i++)
        {
            double at = clicks[i] + (i < TapEstimate.Dropped ? 0.2 : late);
            while (Screen.Clock.Time < at) _host.Step(Frame);
            _host.TapKey(Key.Space, Frame);
        }
        while (Screen.Now == CalibrationControl.Step.Tapping) _host.Step(Frame);
    }

    [Fact]
    public void Taps_37_ms_late_give_the_sound_offset_and_the_slider_the_picture_offset_which_are_saved_for_the_output()
    {
        var screen = Screen;
        Assert.Equal("第一步：声音", screen.Title!.Value);
        Assert.False(screen.NextButton!.SceneObject.ActiveInScene);
        Click(screen.StartButton!);
        Assert.Equal(CalibrationControl.Step.Tapping, screen.Now);
        TapAlong(0.037);

        Assert.Equal(CalibrationControl.Step.SoundDone, screen.Now);
        Assert.True(screen.Estimate!.Accepted, screen.Estimate.Message);
        Assert.InRange(screen.AudioMs, 37, 42);
        Assert.Equal("声音延迟 " + screen.AudioMs + " 毫秒", screen.Info!.Value);
        Assert.True(screen.NextButton.SceneObject.ActiveInScene);

        Click(screen.NextButton);
        Assert.Equal("第二步：画面", screen.Title.Value);
        Assert.True(screen.Marker!.SceneObject.ActiveInScene);
        screen.PictureSlider!.Value = 50;
        Assert.Equal("画面提前 50 毫秒", screen.PictureValue!.Value);
        // The marker lights 50 ms before each click is due.
        double firstClick = screen.Clock.SongStart + CalibrationClicks.FirstClick;
        while (screen.Clock.Time < firstClick + TapEstimate.Beat - 0.045) _host.Step(Frame);
        Assert.Equal(Color.FromBytes(255, 150, 60), screen.Marker.Color);
        while (screen.Clock.Time < firstClick + TapEstimate.Beat + 0.07) _host.Step(Frame);
        Assert.NotEqual(Color.FromBytes(255, 150, 60), screen.Marker.Color);

        Click(screen.SaveButton!);
        _host.Step(Frame);
        Assert.Equal("GamePlay", _host.Engine.Scenes.ActiveScene);
        var kept = CalibrationProfiles.Find(_host.Engine.Preferences, null, _host.Engine.Log)!;
        Assert.Equal((screen.AudioMs, 50), (kept.audioMs, kept.visualMs));
    }

    [Fact]
    public void The_arrow_keys_move_the_picture_offset_a_millisecond_and_with_Shift_ten_and_the_value_is_saved()
    {
        var screen = Screen;
        Click(screen.StartButton!);
        TapAlong(0.037);
        Click(screen.NextButton!);
        var slider = screen.PictureSlider!;
        // Over the slider, without touching it.
        _host.MoveTo(slider.GetComponent<RectArea>()!.ViewRect.Centre, Frame);
        _host.TapKey(Key.Right, Frame);
        Assert.Equal("画面提前 1 毫秒", screen.PictureValue!.Value);
        _host.Input.KeysDown.Add(Key.Shift);
        for (int i = 0; i < 3; i++) _host.TapKey(Key.Up, Frame);
        _host.Input.KeysDown.Remove(Key.Shift);
        _host.TapKey(Key.Down, Frame);
        _host.TapKey(Key.Down, Frame);
        Assert.Equal("画面提前 29 毫秒", screen.PictureValue.Value);

        Click(screen.SaveButton!);
        _host.Step(Frame);
        Assert.Equal(29, CalibrationProfiles.Find(_host.Engine.Preferences, null, _host.Engine.Log)!.visualMs);
    }

    [Theory]
    [InlineData(0.040)]
    [InlineData(-0.030)]
    public void With_the_slider_at_0_the_marker_flashes_as_the_click_is_heard_so_a_screen_without_lag_saves_no_picture_offset(double late)
    {
        // A player who taps 40 ms late (or 30 ms early): the sound step finds it, and the picture step shows the
        // flashes when that player hears the clicks, not when the output plays them. Were the flashes off by the
        // sound offset, the player would move the slider to meet them and the play would count the offset twice.
        var screen = Screen;
        Click(screen.StartButton!);
        TapAlong(late);
        double heardLate = screen.AudioMs / 1000.0;
        Assert.InRange(heardLate, late - 0.002, late + 0.006);
        Click(screen.NextButton!);
        Assert.Equal(0, screen.VisualMs);

        var lit = Palette.Current.Startup.MarkerLit;
        double secondClick = CalibrationClicks.FirstClick + TapEstimate.Beat;
        // (the output's heard position, marker lit) along the second click, which this player hears heardLate after
        // the output has it heard
        var cases = new (double At, bool Lit)[]
        {
            (secondClick + heardLate - 0.02, false),
            (secondClick + heardLate + 0.01, true),
            (secondClick + heardLate + CalibrationControl.FlashSeconds - 0.02, true),
            (secondClick + heardLate + CalibrationControl.FlashSeconds + 0.02, false),
        };
        foreach (var (at, on) in cases)
        {
            for (int frames = 0; screen.Aud!.HeardPosition < at; frames++)
            {
                Assert.True(frames < 2000, "the clicks of the picture step do not play");
                _host.Step(Frame);
            }
            Assert.True(on == (screen.Marker!.Color == lit), $"at {at:0.000} s of the clip the marker should be {(on ? "lit" : "dark")}");
        }

        Click(screen.SaveButton!);
        _host.Step(Frame);
        // Heard late by the sound offset, on a screen without lag: the play runs that much behind the song, no more.
        Assert.Equal(heardLate, CalibrationProfiles.ClockOffset(_host.Engine.Preferences, null, _host.Engine.Log), 6);
    }

    [Fact]
    public void An_unsteady_run_is_refused_with_its_reason_offers_a_retry_and_saves_nothing()
    {
        var screen = Screen;
        Click(screen.StartButton!);
        var random = new Random(3);
        var clicks = CalibrationClicks.Times(TapEstimate.Clicks, screen.Clock.SongStart);
        foreach (double click in clicks)
        {
            double at = click + random.NextDouble() * 0.2 - 0.05;
            while (screen.Clock.Time < at) _host.Step(Frame);
            _host.TapKey(Key.Space, Frame);
        }
        while (screen.Now == CalibrationControl.Step.Tapping) _host.Step(Frame);
        Assert.False(screen.Estimate!.Accepted, screen.Estimate.Message + " " + screen.Estimate.SpreadSeconds + " " + screen.Estimate.Taps);
        Assert.StartsWith("节奏不稳", screen.Info!.Value);
        // The log has the reason as it reads, without the joiners that keep its words together on the screen.
        Assert.Contains(_host.LogSink.At(LogLevel.Info), l => l.StartsWith("Calibration taps: 节奏不稳（偏差 ", StringComparison.Ordinal));
        Assert.False(screen.NextButton!.SceneObject.ActiveInScene);
        Assert.Equal("再试一次", screen.StartButton!.SceneObject.GetComponentInChildren<Text>()!.Value);
        Click(screen.BackButton!);
        _host.Step(Frame);
        Assert.Null(CalibrationProfiles.Find(_host.Engine.Preferences, null, _host.Engine.Log));
    }
}
