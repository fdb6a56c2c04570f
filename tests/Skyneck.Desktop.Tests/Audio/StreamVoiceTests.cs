using Skyneck.Desktop.Audio;
using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests.Audio;

/// <summary>
/// The voice against a simulated output that pulls its frames period by period. Each sample of the clip holds its
/// own frame number plus one, so what the output is handed says exactly which frames were heard (0 is silence);
/// the first and last few of a run are faded, so exact frames are read where the sound is at full level.
/// </summary>
public class StreamVoiceTests
{
    private const int Rate = 1000;
    // Frames each edge is faded over at this rate.
    private static readonly int s_fade = (int)Math.Round(StreamFeed.FadeSeconds * Rate);

    private static AudioClip NumberedClip(int frames) =>
        new("numbered", Enumerable.Range(1, frames).Select(i => (float)i).ToArray(), Rate);

    private static (StreamVoice Voice, FakeMixer Mixer) Make(int frames, bool loop = false)
    {
        var mixer = new FakeMixer(Rate);
        var voice = new StreamVoice(NumberedClip(frames), mixer, mixer.Open, _ => { }) { Loop = loop };
        return (voice, mixer);
    }

    private static void Frame(StreamVoice voice, FakeMixer mixer, double delta)
    {
        mixer.Run(delta);
        voice.Update();
    }

    /// <summary>The clip time of the last frame heard, in seconds.</summary>
    private static double LastHeard(FakeMixer mixer) => mixer.Heard.Count == 0 ? 0 : mixer.Heard[^1] / Rate;

    [Theory]
    [InlineData(1.0f, 1 / 60.0)]
    [InlineData(1.0f, 1 / 30.0)]
    [InlineData(1.3f, 1 / 60.0)]
    [InlineData(1.3f, 1 / 30.0)]
    [InlineData(2.0f, 1 / 30.0)]
    public void PositionIsWhatWasHeardEvenThroughASlowFrame(float pitch, double delta)
    {
        var (voice, mixer) = Make(20 * Rate, loop: true);
        voice.Pitch = pitch;
        voice.Play();
        for (int frame = 0; frame < 240; frame++)
        {
            // Frame 100 takes a tenth of a second, as a hitch in a real game would.
            Frame(voice, mixer, frame == 100 ? 0.1 : delta);
            Assert.Equal(LastHeard(mixer), voice.Position, 0.002);
        }
        // Pulled on the output's side, the sound has no gaps whatever the frames do.
        var expected = Enumerable.Range(0, mixer.Heard.Count).Select(i => (float)(i % (20 * Rate) + 1));
        Assert.Equal(expected.Skip(s_fade), mixer.Heard.Skip(s_fade));
    }

    [Fact]
    public void PositionHoldsUntilTheOutputFirstPulls()
    {
        var (voice, mixer) = Make(5 * Rate);
        mixer.Pulling = false;
        voice.Play();
        for (int i = 0; i < 30; i++) Frame(voice, mixer, 1 / 60.0);
        Assert.Equal(0f, voice.Position);

        mixer.Pulling = true;
        for (int i = 0; i < 30; i++) Frame(voice, mixer, 1 / 60.0);
        Assert.Equal(0.5, voice.Position, 0.002);
        Assert.Equal(LastHeard(mixer), voice.Position, 0.002);
    }

    [Theory]
    [InlineData(1.0f, 0.006)]
    [InlineData(1.0f, 0.05)]
    [InlineData(1.4f, 0.031)]
    public void ADropoutHoldsThePositionBackWithTheSong(float pitch, double dropout)
    {
        var (voice, mixer) = Make(20 * Rate, loop: true);
        voice.Pitch = pitch;
        voice.Play();
        for (int i = 0; i < 30; i++) Frame(voice, mixer, 1 / 60.0);

        // The machine is too busy to mix: the output takes nothing for a while, then goes on where it was.
        mixer.Pulling = false;
        Frame(voice, mixer, dropout);
        Assert.Equal(LastHeard(mixer), voice.Position, 0.002);
        mixer.Pulling = true;
        for (int i = 0; i < 60; i++)
        {
            Frame(voice, mixer, 1 / 60.0);
            Assert.Equal(LastHeard(mixer), voice.Position, 0.002);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    [InlineData(0.2f)]
    public void SeekWhilePlayingRestartsTheSoundAndThePositionThere(float target)
    {
        var (voice, mixer) = Make(5 * Rate);
        voice.Play();
        for (int i = 0; i < 90; i++) Frame(voice, mixer, 1 / 60.0);

        voice.Position = target;
        Assert.Equal(target, voice.Position, 0.001);
        int heardBefore = mixer.Heard.Count;
        Frame(voice, mixer, 1 / 60.0);

        // The old sound fades out, then the clip fades in from the target: the frame after that is the target's.
        int full = heardBefore + 2 * s_fade;
        Assert.Equal(target * Rate + s_fade + 1, mixer.Heard[full], 1);
        Assert.Equal(target + 1 / 60.0 - StreamFeed.FadeSeconds, voice.Position, 0.002);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void PauseThenStopThenPlayStartsAgainFromTheBeginning()
    {
        var (voice, mixer) = Make(5 * Rate);
        voice.Play();
        for (int i = 0; i < 60; i++) Frame(voice, mixer, 1 / 60.0);
        voice.Pause();
        // Held where its fade-out ends.
        Assert.Equal(1.0 + StreamFeed.FadeSeconds, voice.Position, 0.0015);
        Frame(voice, mixer, 0.2);
        Assert.Equal(1.0 + StreamFeed.FadeSeconds, voice.Position, 0.0015);

        voice.Stop();
        Assert.Equal(0f, voice.Position);
        voice.Play();
        int heardBefore = mixer.Heard.Count;
        Frame(voice, mixer, 0.1);

        Assert.Equal(s_fade + 1f, mixer.Heard[heardBefore + s_fade]);
        Assert.Equal(0.1, voice.Position, 0.002);
    }

    [Fact]
    public void PauseHoldsTheSoundAndPlayGoesOnFromIt()
    {
        var (voice, mixer) = Make(5 * Rate);
        voice.Play();
        for (int i = 0; i < 30; i++) Frame(voice, mixer, 1 / 60.0);
        voice.Pause();
        int heardAtPause = mixer.Heard.Count;
        float lastFrame = mixer.Heard[^1];
        Frame(voice, mixer, 1 / 60.0);
        // The sound goes on a few milliseconds, fading, and the output stops pulling the silent voice.
        var tail = mixer.Heard.Skip(heardAtPause).ToList();
        Assert.Equal(s_fade - 1, tail.TakeWhile(s => s != 0).Count());
        Assert.All(tail.Skip(s_fade - 1), s => Assert.Equal(0f, s));
        Assert.False(mixer.Running);
        int heardAfterFade = mixer.Heard.Count;
        for (int i = 0; i < 30; i++) Frame(voice, mixer, 1 / 60.0);
        Assert.Equal(heardAfterFade, mixer.Heard.Count);
        Assert.False(voice.IsPlaying);

        voice.Play();
        Assert.True(mixer.Running);
        for (int i = 0; i < 30; i++) Frame(voice, mixer, 1 / 60.0);
        Assert.Equal(1.0 + StreamFeed.FadeSeconds, voice.Position, 0.002);
        // It goes on from the frame after the fade-out, faded in.
        Assert.Equal(lastFrame + 2 * s_fade, mixer.Heard[heardAfterFade + s_fade - 1]);
    }

    [Fact]
    public void SeekWhilePausedPlaysFromThereOnPlay()
    {
        var (voice, mixer) = Make(5 * Rate);
        voice.Play();
        for (int i = 0; i < 30; i++) Frame(voice, mixer, 1 / 60.0);
        voice.Pause();
        voice.Position = 3f;
        Assert.False(voice.IsPlaying);
        Assert.Equal(3f, voice.Position, 0.001);

        voice.Play();
        int heardBefore = mixer.Heard.Count;
        Frame(voice, mixer, 0.05);
        // Paused a moment ago, the old sound is still fading out before the clip fades in from the new place.
        Assert.Equal(3 * Rate + s_fade, mixer.Heard[heardBefore + 2 * s_fade - 1]);
    }

    [Theory]
    [InlineData(1.0f, 1 / 60.0)]
    [InlineData(1.3f, 1 / 30.0)]
    public void ClipThatDoesNotLoopIsHeardToItsLastFrameThenStopsAtZero(float pitch, double delta)
    {
        const int frames = 1500; // not a whole number of blocks: the last one is partly silence
        var (voice, mixer) = Make(frames);
        voice.Pitch = pitch;
        voice.Play();
        while (voice.IsPlaying && mixer.Now < 5)
        {
            Frame(voice, mixer, delta);
            if (voice.IsPlaying) Assert.True(voice.Position <= frames / (double)Rate);
        }

        Assert.Equal(frames / (double)Rate / pitch, mixer.Now, delta + 0.002);
        Assert.Equal(0f, voice.Position);
        for (int i = 0; i < 60; i++) Frame(voice, mixer, delta);
        Assert.Equal(Enumerable.Range(1, frames).Select(i => (float)i).Skip(s_fade), mixer.Heard.Where(s => s != 0).Skip(s_fade));
        Assert.Equal(0f, voice.Position);
        Assert.False(voice.IsPlaying);

        voice.Play();
        Frame(voice, mixer, 0.1);
        Assert.Equal(0.1 * pitch, voice.Position, 0.002);
    }

    [Fact]
    public void LoopingClipWrapsWithoutAGap()
    {
        var (voice, mixer) = Make(400, loop: true);
        voice.Play();
        for (int i = 0; i < 60; i++) Frame(voice, mixer, 1 / 60.0);

        Assert.Equal(0.2, voice.Position, 0.002);
        var expected = Enumerable.Range(0, mixer.Heard.Count).Select(i => (float)(i % 400 + 1));
        Assert.Equal(expected.Skip(s_fade), mixer.Heard.Skip(s_fade));
    }

    [Fact]
    public void PitchChangeMidSongKeepsThePositionContinuous()
    {
        var (voice, mixer) = Make(10 * Rate);
        voice.Play();
        for (int i = 0; i < 60; i++) Frame(voice, mixer, 1 / 60.0);
        voice.Pitch = 1.3f;
        Assert.Equal(1.0, voice.Position, 0.002);
        for (int i = 0; i < 60; i++) Frame(voice, mixer, 1 / 60.0);
        Assert.Equal(2.3, voice.Position, 0.003);
        Assert.Equal(LastHeard(mixer), voice.Position, 0.002);
    }

    [Fact]
    public void PitchZeroHoldsTheSoundWhileItCountsAsPlaying()
    {
        var (voice, mixer) = Make(5 * Rate);
        voice.Play();
        for (int i = 0; i < 30; i++) Frame(voice, mixer, 1 / 60.0);
        voice.Pitch = 0f;
        for (int i = 0; i < 30; i++) Frame(voice, mixer, 1 / 60.0);
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.5 + StreamFeed.FadeSeconds, voice.Position, 0.002);

        voice.Pitch = 1f;
        for (int i = 0; i < 30; i++) Frame(voice, mixer, 1 / 60.0);
        Assert.Equal(1.0 + StreamFeed.FadeSeconds, voice.Position, 0.002);
        Assert.Equal(LastHeard(mixer), voice.Position, 0.002);
    }

    [Fact]
    public void PositionNeverRunsAheadOfWhatTheOutputTook()
    {
        // The output stalls after a second: the position stops with the last frame it took.
        var (voice, mixer) = Make(10 * Rate);
        voice.Play();
        for (int i = 0; i < 60; i++) Frame(voice, mixer, 1 / 60.0);
        mixer.Pulling = false;
        for (int i = 0; i < 120; i++) Frame(voice, mixer, 1 / 60.0);
        Assert.Equal(LastHeard(mixer), voice.Position, 0.0005);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.5f)]
    [InlineData(float.PositiveInfinity)]
    public void BadPitchIsRefusedAndTheOldOneKept(float pitch)
    {
        var (voice, _) = Make(Rate);
        voice.Pitch = 1.5f;
        Assert.Throws<ArgumentOutOfRangeException>(() => voice.Pitch = pitch);
        Assert.Equal(1.5f, voice.Pitch);
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(99f, 2f)]
    public void SeekIsClampedToTheClip(float seconds, float expected)
    {
        var (voice, _) = Make(2 * Rate);
        voice.Position = seconds;
        Assert.Equal(expected, voice.Position);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.4f)]
    public void EveryEdgeFadesOverAFewMillisecondsWhereverItFalls(float pitch)
    {
        // A clip at a steady level after its own fade-in, as songs are made: any cut would be a step of the whole
        // level between two samples.
        const int rate = 44100;
        const float level = 0.5f;
        int fade = (int)Math.Round(StreamFeed.FadeSeconds * rate);
        var mixer = new FakeMixer(rate, channels: 2);
        var samples = Enumerable.Range(0, 4 * rate * 2).Select(i => level * Math.Min(1f, i / 2 / (float)fade)).ToArray();
        var clip = new AudioClip("steady", samples, rate, channels: 2);
        var voice = new StreamVoice(clip, mixer, mixer.Open, _ => { }) { Pitch = pitch };
        void Run(double seconds)
        {
            for (double t = 0; t < seconds; t += 1 / 60.0) Frame(voice, mixer, 1 / 60.0);
        }
        var edges = new List<int>();
        void Edge(Action act)
        {
            edges.Add(mixer.Heard.Count);
            act();
        }

        Edge(voice.Play);
        Run(0.3);
        Edge(voice.Pause);
        Run(0.2);
        Edge(voice.Play);
        Run(0.3);
        Edge(() => voice.Position = 2.5f);
        Run(0.3);
        Edge(voice.Stop);
        Run(0.2);
        Edge(voice.Play);
        Run(0.2);
        Edge(() => voice.Pitch = 0f);
        Run(0.2);

        var heard = mixer.Heard;
        float steepest = 0;
        for (int i = 1; i < heard.Count; i++) steepest = Math.Max(steepest, Math.Abs(heard[i] - heard[i - 1]));
        Assert.Equal(level / fade, steepest, 1e-5);
        // Each edge's ramp is the fade's length and no more: a held voice is silent right after it.
        foreach (int at in edges)
        {
            int ramp = heard.Skip(at).SkipWhile(s => s == 0).TakeWhile(s => s > 0 && s < level).Count();
            Assert.InRange(ramp, fade - 1, 2 * fade);
        }
        Assert.Equal(0f, heard[^1]);
    }

    // The output's periods in the tests of the start delay, as a sound server's with a 50 ms buffer.
    private const double Period = 0.0375;

    [Theory]
    [InlineData(1.0f, 0.0)]
    [InlineData(1.0f, 0.012)]
    [InlineData(1.0f, 0.0374)]
    [InlineData(1.3f, 0.025)]
    public void AStartGoesOutTheStartDelayAfterPlayWhereverInThePeriodItFalls(float pitch, double intoPeriod)
    {
        var (voice, mixer) = Make(5 * Rate);
        mixer.StartDelay = 0.05;
        voice.Pitch = pitch;
        mixer.Run(Period);
        mixer.Wait(intoPeriod);
        double playedAt = mixer.Now;
        voice.Play();

        // Until the clip goes out its position reads that much before its start, rising to it, never backwards.
        Assert.Equal(-0.05 * pitch, voice.Position, 1e-6);
        double last = voice.Position;
        mixer.Wait(Period - intoPeriod);
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal((mixer.Now - playedAt - 0.05) * pitch, voice.Position, 0.0015);
            Assert.True(voice.Position >= last);
            last = voice.Position;
            mixer.Pull(Period);
            for (int step = 0; step < 3; step++)
            {
                mixer.Wait(Period / 3);
                Assert.True(voice.Position >= last);
                last = voice.Position;
            }
        }

        // The clip's first frame went out the delay after Play, to the frame, whatever was left of the period.
        int first = mixer.Heard.FindIndex(s => s != 0);
        Assert.Equal(1f, mixer.Heard[first]);
        Assert.Equal(playedAt + 0.05, mixer.HeardAt[first], 1.0 / Rate);
        Assert.Equal(LastHeard(mixer), voice.Position, 0.002);
    }

    [Fact]
    public void AStartWhoseFirstPullComesLaterThanTheDelayGoesOutWithItAndThePositionSaysSo()
    {
        var (voice, mixer) = Make(5 * Rate);
        mixer.StartDelay = 0.05;
        double playedAt = mixer.Now;
        voice.Play();
        // A busy machine: the output's first pull comes 120 ms after Play.
        mixer.Wait(0.08);
        Assert.Equal(0f, voice.Position);
        mixer.Wait(0.04);
        Assert.Equal(0f, voice.Position);
        for (int i = 0; i < 10; i++) mixer.Run(Period);

        int first = mixer.Heard.FindIndex(s => s != 0);
        Assert.Equal(0, first);
        Assert.Equal(playedAt + 0.12, mixer.HeardAt[first], 1e-9);
        Assert.Equal(LastHeard(mixer), voice.Position, 0.002);
    }

    [Fact]
    public void ThePositionFollowsTheOutputsTimelineNotTheMomentsOfItsPulls()
    {
        var (voice, mixer) = Make(20 * Rate);
        mixer.Latency = 0.0375;
        voice.Play();
        // The pulls wander as a sound server's did: each later than its frames are due by 0 to 12.5 ms, in a
        // sawtooth, while the frames go out evenly on the output's timeline.
        double origin = mixer.Now;
        double worst = 0;
        for (int k = 0; k < 400; k++)
        {
            double due = origin + k * Period;
            double late = 0.0125 - 0.0013 * (k * Period % 9.2);
            mixer.Wait(due + late - mixer.Now);
            mixer.DueLate = -late;
            mixer.Pull(Period);
            for (int step = 1; step <= 4; step++)
            {
                // Read at moments between the pulls, up to the next one.
                double at = due + late + step * (Period - late + 0.0125) / 5;
                mixer.Wait(at - mixer.Now);
                worst = Math.Max(worst, Math.Abs(voice.Position - (mixer.Now - origin)));
            }
        }
        Assert.True(worst < 0.0015, $"the position was off the frames going out by up to {worst * 1000:F1} ms");
    }

    [Fact]
    public void WhatIsHeardNeverPassesTheLastFramePulled()
    {
        var (voice, mixer) = Make(20 * Rate);
        mixer.Latency = 0.03;
        voice.Play();
        for (int i = 0; i < 10; i++) mixer.Run(Period);
        double pulledTo = LastHeard(mixer);

        // The output stops pulling: the position runs on through what it still has queued, and no further.
        mixer.Wait(0.02);
        Assert.Equal(pulledTo + 0.02, voice.Position, 0.0015);
        mixer.Wait(0.2);
        Assert.Equal(pulledTo + 0.03, voice.Position, 0.0015);
    }

    [Theory]
    [InlineData(1.0f, 0.0)]
    [InlineData(1.0f, 0.02)]
    [InlineData(1.3f, 0.01)]
    public void AfterAPauseWhatIsHeardRunsOnThroughWhatTheOutputHadTakenThenStandsWhereTheClipIsHeld(float pitch, double intoPeriod)
    {
        var (voice, mixer) = Make(20 * Rate);
        mixer.Latency = 0.0375;
        voice.Pitch = pitch;
        voice.Play();
        for (int i = 0; i < 40; i++) mixer.Run(Period);
        mixer.Pull(Period);
        mixer.Wait(intoPeriod);
        voice.Pause();
        double pausedAt = mixer.Now;
        double heardAtPause = voice.HeardPosition!.Value;

        // Every sample handed over is heard the latency after it went out; each holds its frame number (faded at the end).
        double Truth() => Enumerable.Range(0, mixer.Heard.Count).Count(i => mixer.Heard[i] != 0 && mixer.HeardAt[i] + mixer.Latency <= mixer.Now) / (double)Rate;
        var heard = new List<double>();
        void ReadFive(double span)
        {
            for (int i = 0; i < 5; i++)
            {
                mixer.Wait(span / 5);
                heard.Add(voice.HeardPosition!.Value);
                Assert.Equal(Truth(), heard[^1], 0.0015 * pitch);
            }
        }
        // The rest of the period under way, then four more, the output pulling at each one's turn.
        ReadFive(Period - intoPeriod);
        for (int k = 0; k < 4; k++)
        {
            mixer.Pull(Period);
            ReadFive(Period);
        }
        Assert.True(heard[0] > heardAtPause, "what is heard stood at the pause");
        Assert.Equal(heard.OrderBy(h => h), heard);
        // The output had taken up to the end of its pull, then the fade (whose last frame is silent): all of it is
        // heard, then nothing more.
        double handedOver = Enumerable.Range(0, mixer.Heard.Count).Last(i => mixer.Heard[i] != 0) + 2;
        Assert.Equal(handedOver / Rate, voice.Position, 1e-6);
        Assert.Equal(voice.Position, heard[^1], 1e-6);
        Assert.True(heard[^1] - heardAtPause >= mixer.Latency * pitch, "less than the output's latency was heard after the pause");
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.3f)]
    public void WhatIsHeardIsTheSoundOfTheFramesStartHoweverLateInTheFrameItIsRead(float pitch)
    {
        // A frame's clocks stand for its start, and its picture is drawn for when it reaches the screen counted from
        // there: a clock that read the sound partway into the frame would run that much ahead of the picture's time.
        var (voice, mixer) = Make(20 * Rate);
        mixer.Latency = 0.0375;
        voice.Pitch = pitch;
        voice.Play();
        for (int i = 0; i < 30; i++) Frame(voice, mixer, 1 / 60.0);
        double began = mixer.Now;
        // The frame of the clip heard at a moment, from the output's own record of every sample.
        double HeardAt(double moment) => mixer.Heard[mixer.HeardAt.FindLastIndex(t => t + mixer.Latency <= moment)] / (double)Rate;

        // The output takes its next period as the frame begins; the frame's reads come at once, after its usual work
        // before the clock (4 ms), and late in a slow frame (12 ms).
        mixer.Pull(1 / 60.0);
        foreach (double into in new[] { 0, 0.004, 0.012 })
        {
            mixer.Wait(began + into - mixer.Now);
            Assert.Equal(HeardAt(began), voice.HeardPosition!.Value, 0.0015 * pitch);
        }
        // The next frame reads the sound of its own start.
        mixer.Wait(began + 1 / 60.0 - mixer.Now);
        voice.Update();
        Assert.Equal(HeardAt(mixer.Now), voice.HeardPosition!.Value, 0.0015 * pitch);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AClipOf16BitSamplesIsHeardExactlyAsTheFloatsReadFromThem(int channels)
    {
        // A kept song is held as its file's samples: every edge, move and speed must give what the floats it was read
        // into before gave, to the bit.
        const int rate = 8000;
        var random = new Random(7);
        var pcm = new short[3 * rate * channels];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)random.Next(short.MinValue, short.MaxValue + 1);
        pcm[0] = short.MinValue;
        pcm[1] = short.MaxValue;
        List<float> Heard(AudioClip clip)
        {
            var mixer = new FakeMixer(rate, channels);
            var voice = new StreamVoice(clip, mixer, mixer.Open, _ => { }) { Loop = true };
            void Run(double seconds)
            {
                for (double t = 0; t < seconds; t += 1 / 60.0) Frame(voice, mixer, 1 / 60.0);
            }
            voice.Play();
            Run(0.5);
            voice.Pause();
            Run(0.2);
            voice.Play();
            Run(0.3);
            voice.Position = 2.5f;
            voice.Pitch = 1.3f;
            Run(1.2);
            voice.Stop();
            Run(0.1);
            return mixer.Heard;
        }

        var floats = Heard(new AudioClip("floats", pcm.Select(s => s / 32767f).ToArray(), rate, channels));
        var shorts = Heard(new AudioClip("16-bit", pcm, rate, channels));

        Assert.Contains(floats, s => s != 0f);
        Assert.Equal(floats, shorts);
    }
}
