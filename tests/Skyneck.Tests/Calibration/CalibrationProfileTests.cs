/*
 * Checks how calibration offsets are stored per sound output and how they reach the play clock. A
 * profile holds a sound and a picture value in milliseconds, and ClockOffset returns their
 * difference, sound minus picture, in seconds. The storage tests work on the preferences of a bare
 * host, while the last test stores profiles first and then opens the play scene, which takes the
 * offset of the output in use.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Calibration;

public sealed class CalibrationProfileTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private PreferenceStore Store => _host.Engine.Preferences;
    private Log Log => _host.Engine.Log;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Two_outputs_keep_separate_offsets_and_an_output_without_a_name_has_the_default_profile()
    {
        CalibrationProfiles.Store(Store, "alsa_output.usb-headset", 37, 0, Log);
        CalibrationProfiles.Store(Store, "bluez_sink.speaker", 180, 12, Log);
        CalibrationProfiles.Store(Store, null, -30, 0, Log);
        CalibrationProfiles.Store(Store, "alsa_output.usb-headset", 41, 5, Log);

        // The second Store for this output replaced 37 and 0, so the result is (41 - 5) / 1000 =
        // 0.036.
        Assert.Equal(0.036, CalibrationProfiles.ClockOffset(Store, "alsa_output.usb-headset", Log), 9);
        Assert.Equal(0.168, CalibrationProfiles.ClockOffset(Store, "bluez_sink.speaker", Log), 9);
        // Stored under null and read under an empty name: both mean the default profile.
        Assert.Equal(-0.030, CalibrationProfiles.ClockOffset(Store, "", Log), 9);
        Assert.Equal(0, CalibrationProfiles.ClockOffset(Store, "hdmi", Log));
        Assert.Null(CalibrationProfiles.Find(Store, "hdmi", Log));

        // Kept across a start: read back from the saved file.
        using var again = new HeadlessHost(dataFolder: _host.DataFolder);
        // The first host is still open here, so the profile must have reached the file without
        // waiting for its disposal.
        Assert.Equal(0.168, CalibrationProfiles.ClockOffset(again.Engine.Preferences, "bluez_sink.speaker", again.Engine.Log), 9);
    }

    /// <summary>
    /// Unreadable text counts as no profile. Values out of range are limited: unlimited, the second
    /// case would give 199.998 s instead of 1.0. In the third, the null entry and the one with a
    /// blank device are passed over, the first of two default entries wins, and the missing
    /// visualMs counts as 0.
    /// </summary>
    [Theory]
    [InlineData("not json", 0)]
    [InlineData("{\"Items\":[{\"device\":\"default\",\"audioMs\":99999,\"visualMs\":-99999}]}", 1.0)]
    [InlineData("{\"Items\":[null,{\"device\":\"\",\"audioMs\":20},{\"device\":\"default\",\"audioMs\":40},{\"device\":\"default\",\"audioMs\":70}]}", 0.04)]
    public void Stored_offsets_that_are_damaged_or_out_of_range_are_read_safely(string stored, double offset)
    {
        Store.SetString(CalibrationProfiles.StoreKey, stored);
        Assert.Equal(offset, CalibrationProfiles.ClockOffset(Store, null, Log), 9);
        // Storing over damaged data has to work too, and with duplicates the new value must land
        // where the lookup finds it.
        CalibrationProfiles.Store(Store, null, 10, 0, Log);
        Assert.Equal(0.01, CalibrationProfiles.ClockOffset(Store, null, Log), 9);
    }

    /// <summary>
    /// hdmi has no profile and gets 0; it does not fall back on the default profile's 37 ms.
    /// </summary>
    [Theory]
    [InlineData(null, 0.037)]
    [InlineData("alsa_output.usb-headset", -0.030)]
    [InlineData("hdmi", 0.0)]
    public void The_play_clock_runs_behind_the_song_by_the_offset_of_the_output_in_use(string? output, double offset)
    {
        var play = new PlayFixture();
        try
        {
            CalibrationProfiles.Store(play.Store, null, 37, 0, play.Engine.Log);
            CalibrationProfiles.Store(play.Store, "alsa_output.usb-headset", -30, 0, play.Engine.Log);
            if (output is not null) play.Host.Backend.Audio = new NamedOutput(output);
            play.Open(PlayFixture.Chart(30f));
            var c = play.Control;
            c.StartPlayDemo();
            play.Host.RunSeconds(4f);
            // Without its lead-in timeDelay, the clock equals the song position minus the offset:
            // 37 ms puts it behind the song, -30 ms ahead of it.
            Assert.Equal(c.Aud!.Position - offset, c._Time - c.timeDelay, 3);
        }
        finally
        {
            play.Dispose();
        }
    }
}
