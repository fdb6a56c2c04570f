/*
 * Checks playback position, pausing, seeking, one-shots and voice lifetime of an AudioPlayer
 * against a silent device. Time moves only when a test steps the headless host, so positions can
 * be worked out exactly: a default frame is a sixtieth of a second, and Run(30) advances half a
 * second. The test framework creates a new instance for each case, so each starts with a fresh
 * host and a stopped player holding a ten-second clip, and disposes the host afterwards.
 */
namespace Skyneck.Runtime.Tests.Media;

public sealed class AudioPlayerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    // A silent clip; 100 frames a second is plenty for position arithmetic.
    private static AudioClip Clip(float seconds, string name = "song") => new(name, new float[(int)(seconds * 100)], 100);

    private readonly HeadlessHost host = new();
    private readonly AudioPlayer player;
    private readonly SilentAudioDevice device;

    public AudioPlayerTests()
    {
        player = host.Engine.CreateObject("speaker").AddComponent<AudioPlayer>();
        player.Clip = Clip(10f);
        // The cast gives access to the silent device's counters for voices and one-shots, which
        // the tests read to see what the player asked for.
        device = (SilentAudioDevice)host.Backend.Audio;
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1.0f, 1f, 2.0f)]
    [InlineData(1.3f, 1f, 2.6f)]
    [InlineData(1.3f, 2f, 2.6f)] // the game's time scale does not speed audio up
    [InlineData(0.5f, 0f, 1.0f)] // nor does a paused game hold it
    public void PositionAdvancesByRealTimeTimesPitch(float pitch, float timeScale, float expected)
    {
        host.Engine.Time.Scale = timeScale;
        player.Pitch = pitch;
        player.Play();
        // Two seconds at pitch 1.3 give 2.6 whether the scale is 1 or 2, and at pitch 0.5 a scale
        // of 0 still gives 1.0.
        host.RunSeconds(2f);
        Assert.Equal(expected, player.Position, 3);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void PitchChangedWhilePlayingTakesEffectFromThen()
    {
        player.Play();
        host.RunSeconds(1f);
        player.Pitch = 1.3f;
        host.RunSeconds(1f);
        // The first second counts at pitch 1 and the second at 1.3, giving 2.3; applying the new
        // pitch to the whole time would give 2.6.
        Assert.Equal(2.3f, player.Position, 3);
    }

    [Fact]
    public void NonLoopingClipStopsAtItsEndAndPlaysAgainFromTheStart()
    {
        player.Clip = Clip(1f);
        player.Play();
        host.RunSeconds(0.5f);
        Assert.True(player.IsPlaying);
        // Brings the total to 1.1 s, past the end of the one-second clip, so the player stops and
        // its position returns to 0 instead of resting at the end.
        host.RunSeconds(0.6f);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player.Position);
        host.RunSeconds(0.5f);
        Assert.Equal(0f, player.Position);

        player.Play();
        host.Step(0.25f);
        Assert.Equal(0.25f, player.Position, 4);
    }

    [Fact]
    public void LoopingClipWrapsAroundItsEnd()
    {
        player.Clip = Clip(1f);
        player.Loop = true;
        player.Play();
        // 0.25 s frames: after 9 of them the position has passed the end twice.
        host.Run(9, 0.25f);
        Assert.True(player.IsPlaying);
        // Nine frames make 2.25 s, which leaves 0.25 after two wraps. The slow frame below then
        // reaches 2.75 and must wrap twice at once to land on 0.75.
        Assert.Equal(0.25f, player.Position, 4);

        // One slow frame longer than the clip still lands inside it.
        host.Step(2.5f);
        Assert.Equal(0.75f, player.Position, 4);
    }

    [Fact]
    public void PauseHoldsTheSpotStopRewindsAndPlayStartsFromZero()
    {
        player.Play();
        host.Run(30);
        player.Pause();
        host.Run(30);
        Assert.False(player.IsPlaying);
        Assert.Equal(0.5f, player.Position, 4);

        // Play after Pause resumes from 0.5, so another half second ends at 1.
        player.Play();
        host.Run(30);
        Assert.Equal(1f, player.Position, 4);

        player.Pause();
        // Stopping a paused player must also forget the held spot, or the next Play would resume
        // near 1 rather than one frame after zero.
        player.Stop();
        Assert.Equal(0f, player.Position);
        player.Play();
        host.Step(Frame);
        Assert.Equal(Frame, player.Position, 5);
    }

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 0f)] // a resume point before the song's start
    [InlineData(25f, 10f)]
    public void SeekThenReadGivesTheClampedPosition(float seek, float expected)
    {
        // The seek is made without Play, so the position must be kept and clamped to the clip's 0
        // to 10 seconds even while nothing is playing.
        player.Position = seek;
        Assert.Equal(expected, player.Position);
    }

    [Fact]
    public void SeekWhilePlayingGoesOnFromTheNewSpot()
    {
        player.Play();
        host.Run(30);
        player.Position = 4f;
        host.Run(60);
        Assert.True(player.IsPlaying);
        Assert.Equal(5f, player.Position, 3);
    }

    [Fact]
    public void OneShotsOverlapWithoutCuttingThePlayingClip()
    {
        var click = Clip(0.1f, "click");
        var coin = Clip(0.1f, "coin");
        player.Volume = 0.5f;
        player.Play();
        host.Run(30);

        player.PlayOneShot(click);
        player.PlayOneShot(coin, 0.5f);
        player.PlayOneShot(click);
        host.Run(30);

        Assert.True(player.IsPlaying);
        Assert.Equal(1f, player.Position, 3);
        Assert.Equal(3, device.OneShotCount);
        Assert.Equal(2, device.OneShotsOf(click));
        Assert.Equal(1, device.OneShotsOf(coin));
        // The last click was played without a volume of its own and is recorded at the player's
        // 0.5.
        Assert.Equal((click, 0.5f), device.LastOneShot);
    }

    [Fact]
    public void VoiceIsMadeOnFirstNeedReplacedWithTheClipAndReleasedWithThePlayer()
    {
        player.Clip = null;
        player.Play(); // no clip: nothing to play, nothing made
        Assert.Equal(0, device.VoiceCount);
        Assert.False(player.IsPlaying);

        player.Clip = Clip(5f);
        player.Loop = true;
        player.Pitch = 1.2f;
        player.Play();
        host.Run(30);
        Assert.Equal(1, device.VoiceCount);

        // Swapping the clip during playback stops and rewinds the player. The voice count is still
        // 1 after the next Play, so the old voice must have been released and not left beside the
        // new one.
        player.Clip = Clip(5f, "other");
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player.Position);
        player.Play();
        host.Run(30);
        Assert.Equal(1, device.VoiceCount);
        Assert.Equal(0.6f, player.Position, 3); // loop and pitch carried over to the new voice

        player.SceneObject.Destroy();
        // The voice count is read only after a step, so release may happen as late as that frame.
        host.Step();
        Assert.Equal(0, device.VoiceCount);
    }

    [Fact]
    public void LeavingTheSceneStopsThePlayer()
    {
        player.Play();
        host.Run(30);
        player.SceneObject.SetActive(false);
        // Checked without a step in between: deactivating the object stops and rewinds the player
        // at once.
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player.Position);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.5f)]
    [InlineData(float.PositiveInfinity)]
    public void BadPitchIsRefusedAndTheOldOneKept(float pitch)
    {
        player.Pitch = 1.2f;
        // The setter has to refuse the value before storing it. NaN needs care, since every
        // ordering comparison with it is false and a plain "less than zero" test would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => player.Pitch = pitch);
        Assert.Equal(1.2f, player.Pitch);
    }

    /// <summary>
    /// Unlike a bad pitch, a volume outside 0 to 1 is brought to the nearer bound without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void VolumeIsClamped(float volume, float expected)
    {
        player.Volume = volume;
        Assert.Equal(expected, player.Volume);
    }
}
