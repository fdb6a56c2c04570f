using Skyneck.Desktop.Audio;
using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests.Audio;

/// <summary>
/// The voice against a simulated double buffer. Each sample of the clip holds its own frame number plus one, so
/// what the mixer hands out says exactly which frames were heard (0 is silence).
/// </summary>
public class StreamVoiceTests
{
    private const int Rate = 1000;
    private const int Slot = 250;

    private static AudioClip NumberedClip(int frames) =>
        new("numbered", Enumerable.Range(1, frames).Select(i => (float)i).ToArray(), Rate);

    private static (StreamVoice Voice, FakeMixer Mixer) Make(int frames, bool loop = false)
    {
        var mixer = new FakeMixer(Slot, Rate);
        var voice = new StreamVoice(NumberedClip(frames), mixer, mixer, _ => { }) { Loop = loop };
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
    public void PositionIsWhatWasHeardAndTheStreamNeverRunsDryEvenThroughASlowFrame(float pitch, double delta)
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
        Assert.Equal(0, mixer.Underruns);
    }

    [Fact]
    public void PositionHoldsUntilTheOutputFirstPulls()
    {
        var (voice, mixer) = Make(5 * Rate);
        mixer.Started = false;
        mixer.Pulling = false;
        voice.Play();
        for (int i = 0; i < 30; i++) Frame(voice, mixer, 1 / 60.0);
        Assert.Equal(0f, voice.Position);

        mixer.Started = true;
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

        Assert.Equal(target * Rate + 1, mixer.Heard[heardBefore], 1);
        Assert.Equal(target + 1 / 60.0, voice.Position, 0.002);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void PauseThenStopThenPlayStartsAgainFromTheBeginning()
    {
        var (voice, mixer) = Make(5 * Rate);
        voice.Play();
        for (int i = 0; i < 60; i++) Frame(voice, mixer, 1 / 60.0);
        voice.Pause();
        Frame(voice, mixer, 0.2);
        Assert.Equal(1.0, voice.Position, 0.002);

        voice.Stop();
        Assert.Equal(0f, voice.Position);
        voice.Play();
        int heardBefore = mixer.Heard.Count;
        Frame(voice, mixer, 0.1);

        Assert.Equal(1f, mixer.Heard[heardBefore]);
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
        for (int i = 0; i < 30; i++) Frame(voice, mixer, 1 / 60.0);
        Assert.Equal(heardAtPause, mixer.Heard.Count);
        Assert.False(voice.IsPlaying);

        voice.Play();
        for (int i = 0; i < 30; i++) Frame(voice, mixer, 1 / 60.0);
        Assert.Equal(1.0, voice.Position, 0.002);
        Assert.Equal(mixer.Heard[heardAtPause - 1] + 1, mixer.Heard[heardAtPause]);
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
        Assert.Equal(3 * Rate + 1, mixer.Heard[heardBefore]);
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
        Assert.Equal(Enumerable.Range(1, frames).Select(i => (float)i), mixer.Heard.Where(s => s != 0));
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
        Assert.Equal(expected, mixer.Heard);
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
        Assert.Equal(0.5, voice.Position, 0.002);

        voice.Pitch = 1f;
        for (int i = 0; i < 30; i++) Frame(voice, mixer, 1 / 60.0);
        Assert.Equal(1.0, voice.Position, 0.002);
        Assert.Equal(0, mixer.Underruns);
    }

    [Fact]
    public void PositionNeverRunsAheadOfWhatWasWritten()
    {
        // The output stalls after a second: the position may lead what is heard by what is queued, never more.
        var (voice, mixer) = Make(10 * Rate);
        voice.Play();
        for (int i = 0; i < 60; i++) Frame(voice, mixer, 1 / 60.0);
        mixer.Pulling = false;
        for (int i = 0; i < 120; i++) Frame(voice, mixer, 1 / 60.0);
        Assert.InRange(voice.Position - LastHeard(mixer), 0, 2.0 * Slot / Rate + 0.001);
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
}
