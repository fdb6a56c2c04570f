/*
 * Holds a song's audio back on a worker thread and checks that the play scene keeps running its
 * frames meanwhile. A start pressed during the wait must be remembered, begin within two frames of
 * the audio being ready, and leave song and track in step.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests;

public class SongNotReadyTests
{
    [Fact]
    public void The_home_screen_never_waits_for_its_song_and_a_start_asked_for_meanwhile_begins_with_the_song_in_step()
    {
        using var made = new ManualResetEventSlim();
        // Stays -1 until the factory runs, then holds its thread's id, which shows both that the
        // making has begun and that it is off the test's thread.
        int madeOn = -1;
        var song = PlayFixture.Song(PlayFixture.Chart(3f, 4f, 5f));
        var clip = song.AudioBGR!;
        // A song that takes its time to make, as a first start's synthesis does.
        song.SetAudioSource(new Lazy<AudioClip>(() =>
        {
            Volatile.Write(ref madeOn, Environment.CurrentManagedThreadId);
            made.Wait(TimeSpan.FromSeconds(20));
            return clip;
        }, LazyThreadSafetyMode.ExecutionAndPublication));

        using var f = new PlayFixture().Open([song]);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (Volatile.Read(ref madeOn) < 0 && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.NotEqual(Environment.CurrentManagedThreadId, madeOn);
        f.Host.Run(30);
        Assert.False(song.IsAudioReady);

        // The player asks to start (and holds): nothing moves until the song is there.
        f.Host.Press(f.ViewAt(0f));
        f.Host.Run(20);
        f.Host.Release();
        f.Host.Run(10);
        Assert.False(f.Control.isPlay);

        // Lets the factory return; the wait below is needed because the worker still has to
        // publish the clip.
        made.Set();
        while (!song.IsAudioReady && DateTime.UtcNow < deadline) Thread.Sleep(5);
        f.Host.Run(2);
        Assert.True(f.Control.isPlay);
        Assert.Same(clip, f.Control.Aud!.Clip);
        f.Host.RunSeconds(KeySave.SongDelay + 1f);
        f.AssertSongWithTrack(0.02f);
    }
}
