using System.Diagnostics;
using Skyneck.Desktop.Audio;
using Xunit.Abstractions;

namespace Skyneck.Desktop.Tests.Audio;

/// <summary>
/// The song through raylib into PulseAudio's null sink, recorded from the sink's monitor: what a player would
/// hear, with the frame loop running as the game's does.
/// </summary>
[Collection(SoundCollection.Name)]
public class RealDeviceTests(SoundDevice sound, ITestOutputHelper output)
{
    [SoundTheory]
    [InlineData(1.0f, 60)]
    [InlineData(1.0f, 30)]
    [InlineData(1.3f, 60)]
    [InlineData(1.3f, 30)]
    public void SongPlaysWithoutAGapAndItsBeatsArriveAtThePitchsRate(float pitch, int fps)
    {
        const float songSeconds = 4f;
        var device = sound.Device;
        using var voice = device.CreateVoice(ClickTrack.Make(songSeconds));
        voice.Pitch = pitch;
        var loop = new FrameLoop(device);
        using var recorder = new SinkRecorder(sound.Server);
        loop.Run(0.3, 1.0 / fps);

        long playTicks = Stopwatch.GetTimestamp();
        voice.Play();
        double playedAt = loop.Seconds;
        var track = new List<(double Time, float Position)>();
        // The same positions against the clock the recording is dated by, in seconds after Play.
        var dated = new List<(double Time, float Position)>();
        int frame = 0;
        while (voice.IsPlaying && loop.Seconds - playedAt < songSeconds)
        {
            // One frame in every two seconds takes a tenth of a second, as a hitch in the game would.
            loop.Frame(++frame % (2 * fps) == fps ? 0.1 : 1.0 / fps);
            if (!voice.IsPlaying) continue;
            track.Add((loop.Seconds - playedAt, voice.Position));
            dated.Add(((Stopwatch.GetTimestamp() - playTicks) / (double)Stopwatch.Frequency, voice.Position));
        }
        double endedAfter = loop.Seconds - playedAt;
        loop.Run(0.5, 1.0 / fps);
        var heard = Listening.Of(recorder.Stop(), SinkRecorder.Rate);

        double interval = ClickTrack.BeatSeconds / pitch;
        double beatError = heard.WorstBeatError(interval);
        // How long after Play the sink played the song's first sample.
        double recordedAtPlay = recorder.SecondsAt(playTicks);
        double heardAfter = heard.SoundStart - recordedAtPlay;
        // How far the position was ahead of each beat as it was heard, in real seconds.
        var leads = new List<double>();
        for (int k = 0; k < heard.Beats.Length; k++)
        {
            if (PositionAt(dated, heard.Beats[k] - recordedAtPlay) is { } position) leads.Add((position - k * ClickTrack.BeatSeconds) / pitch);
        }
        output.WriteLine($"pitch {pitch} at {fps} fps: {heard.Beats.Length} beats, worst interval error {beatError * 1000:F2} ms, longest gap {heard.LongestGap * 1000:F2} ms, sound {(heard.SoundEnd - heard.SoundStart) * 1000:F0} ms, ended after {endedAfter * 1000:F0} ms, heard {heardAfter * 1000:F0} ms after play (recording latency {recorder.ServerLatency * 1000:F1} ms), position ahead of the beats heard by {leads.Min() * 1000:F1} to {leads.Max() * 1000:F1} ms, output latency {device.OutputLatency * 1000:F1} ms, start delay {device.StartDelay * 1000:F0} ms");

        Assert.Equal(ClickTrack.BeatsIn(songSeconds), heard.Beats.Length);
        // The song goes out the device's start delay after Play, whenever the output's next period comes, and is
        // heard its latency later: every start the same, within a few milliseconds (the first song after the
        // device opens comes up to 7 ms sooner, while the output's timeline still settles).
        double heardLate = heardAfter - (device.StartDelay + device.OutputLatency);
        Assert.True(heardLate is > -0.01 and < 0.01, $"heard {heardLate * 1000:F1} ms after its start delay and latency");
        Assert.True(beatError < 0.002, $"a beat interval was off by {beatError * 1000:F2} ms");
        Assert.True(heard.LongestGap < 0.003, $"the sound stopped for {heard.LongestGap * 1000:F1} ms");
        Assert.Equal(songSeconds / pitch, heard.SoundEnd - heard.SoundStart, 0.01);
        Assert.Equal(songSeconds / pitch, endedAfter, 0.15);

        // The position is where the sound handed to the output has reached: what is heard follows it by the
        // latency the device states, beat after beat through the hitches, dated by the output's steady timeline
        // rather than by its pulls, which wander by some 12 ms against the sound.
        Assert.True(leads.Count >= heard.Beats.Length - 2, "the position was read around every beat");
        Assert.InRange(leads.Average(), device.OutputLatency - 0.01, device.OutputLatency + 0.01);
        Assert.True(leads.Max() - leads.Min() < 0.01, $"the position's lead on what is heard varied by {(leads.Max() - leads.Min()) * 1000:F1} ms");

        // The position moves at the pitch's rate through the song, and never backwards.
        var middle = track.Where(p => p.Time > 0.5 && p.Time < songSeconds / pitch - 0.5).ToArray();
        // A fitted line, as the position moves in the output's periods rather than sample by sample. With every
        // core busy the output takes its sound in uneven bursts, and over the two seconds in the middle of a song at
        // 1.3 the fitted rate came out up to 1.6 % high (1.320) while every beat was heard on time; the lead on the
        // heard beats above holds the position to the sound more tightly than this rate can.
        double meanTime = middle.Average(p => p.Time), meanPosition = middle.Average(p => (double)p.Position);
        double slope = middle.Sum(p => (p.Time - meanTime) * (p.Position - meanPosition)) / middle.Sum(p => (p.Time - meanTime) * (p.Time - meanTime));
        Assert.Equal(pitch, slope, 0.03);
        for (int i = 1; i < track.Count; i++) Assert.True(track[i].Position >= track[i - 1].Position);
    }

    /// <summary>The position at <paramref name="time"/>, between the two readings around it; null outside them.</summary>
    private static double? PositionAt(List<(double Time, float Position)> readings, double time)
    {
        for (int i = 1; i < readings.Count; i++)
        {
            var (t0, p0) = readings[i - 1];
            var (t1, p1) = readings[i];
            if (time < t0 || time > t1) continue;
            return t1 == t0 ? p0 : p0 + (p1 - p0) * (time - t0) / (t1 - t0);
        }
        return null;
    }

    [SoundFact]
    public void SeekNearTheStartReadsNearTheStart()
    {
        var device = sound.Device;
        using var voice = device.CreateVoice(ClickTrack.Make(4f));
        var loop = new FrameLoop(device);
        voice.Play();
        loop.Run(1.0, 1 / 60.0);

        voice.Position = 0.02f;
        Assert.Equal(0.02f, voice.Position, 0.005);
        loop.Run(0.5, 1 / 60.0);
        Assert.InRange(voice.Position, 0.42f, 0.56f);
        Assert.True(voice.IsPlaying);
    }

    [SoundFact]
    public void PauseThenStopThenPlayStartsFromTheBeginning()
    {
        var device = sound.Device;
        using var voice = device.CreateVoice(ClickTrack.Make(4f));
        var loop = new FrameLoop(device);
        voice.Play();
        loop.Run(1.0, 1 / 60.0);
        voice.Pause();
        float paused = voice.Position;
        loop.Run(0.3, 1 / 60.0);
        Assert.Equal(paused, voice.Position);

        voice.Stop();
        voice.Play();
        // From the beginning, once the start delay has run.
        Assert.InRange(voice.Position, -device.StartDelay - 0.001, 0.03 - device.StartDelay);
        loop.Run(0.5, 1 / 60.0);
        Assert.InRange(voice.Position, 0.4f, 0.56f);
    }

    [SoundFact]
    public void SongThatDoesNotLoopIsHeardToItsEndAndThenReadsZero()
    {
        const float songSeconds = 1.6f;
        var device = sound.Device;
        using var voice = device.CreateVoice(ClickTrack.Make(songSeconds));
        var loop = new FrameLoop(device);
        using var recorder = new SinkRecorder(sound.Server);
        loop.Run(0.3, 1 / 60.0);

        voice.Play();
        double playedAt = loop.Seconds;
        loop.Run(songSeconds + 1, 1 / 60.0, () => !voice.IsPlaying);
        double endedAfter = loop.Seconds - playedAt;
        Assert.False(voice.IsPlaying);
        Assert.Equal(0f, voice.Position);
        loop.Run(0.5, 1 / 60.0);
        var heard = Listening.Of(recorder.Stop(), SinkRecorder.Rate);

        Assert.Equal(songSeconds, endedAfter, 0.15);
        // Every beat, the last one included, and the hum to the song's last sample.
        Assert.Equal(ClickTrack.BeatsIn(songSeconds), heard.Beats.Length);
        Assert.Equal(songSeconds, heard.SoundEnd - heard.SoundStart, 0.01);
    }

    [SoundFact]
    public void OneShotsStartedTogetherAllSound()
    {
        var device = sound.Device;
        var click = ClickTrack.Make(0.5f);
        for (int i = 0; i < 3; i++) device.PlayOneShot(click, 1f);
        Assert.Equal(3, device.OneShotsSounding);

        // Let them end, so the next test's recording hears only its own song.
        new FrameLoop(device).Run(1.0, 1 / 60.0, () => device.OneShotsSounding == 0);
        Assert.Equal(0, device.OneShotsSounding);
    }

    [SoundFact]
    public void AOneShotMadeReadyLoadsNothingWhenItAndItsOverlapsFirstSound()
    {
        var device = sound.Device;
        var ready = ClickTrack.Make(0.5f);
        var unready = ClickTrack.Make(0.5f);
        device.PrepareOneShot(ready);
        device.PrepareOneShot(ready);
        int loads = device.OneShotLoads;
        for (int i = 0; i < RaylibAudioDevice.OneShotCopies; i++) device.PlayOneShot(ready, 1f);
        Assert.Equal(loads, device.OneShotLoads);
        Assert.Equal(RaylibAudioDevice.OneShotCopies, device.OneShotsSounding);
        // A clip not made ready loads its sound, and a copy for each overlap, when it plays.
        device.PlayOneShot(unready, 1f);
        device.PlayOneShot(unready, 1f);
        Assert.Equal(loads + 2, device.OneShotLoads);

        new FrameLoop(device).Run(1.0, 1 / 60.0, () => device.OneShotsSounding == 0);
        Assert.Equal(0, device.OneShotsSounding);
    }

    [SoundFact]
    public void TheDeviceSaysNothingWhenItHasSound()
    {
        Assert.True(sound.Device.IsAvailable);
        Assert.Empty(sound.Lines.Lines);
    }
}
