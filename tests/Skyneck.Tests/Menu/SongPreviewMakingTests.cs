using System.Diagnostics;
using Skyneck.Runtime;

namespace Skyneck.Tests.Menu;

/// <summary>
/// A song not made yet is made off the frame loop: its preview does not hold the frames up, and the music
/// before it plays on until it is ready. The songs' making stands still behind a gate the test opens.
/// </summary>
public sealed class SongPreviewMakingTests
{
    private static AudioClip Silence(string name) => new(name, new float[1000 * 30], 1000);

    /// <summary>A song source that waits for <paramref name="gate"/> before it gives its clip, noting the thread that made it.</summary>
    private static Lazy<AudioClip> Gated(string name, ManualResetEventSlim gate, List<int>? madeOn = null) => new(() =>
    {
        gate.Wait(TimeSpan.FromSeconds(10));
        lock (gate) madeOn?.Add(Environment.CurrentManagedThreadId);
        return Silence(name);
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    [Fact]
    public void A_preview_of_a_song_not_made_yet_holds_no_frame_and_the_music_before_it_plays_on_until_it_is_made()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.SongMenu);
        var player = SoundControl.Instance!.Aud!;
        var before = player.Clip;
        using var gate = new ManualResetEventSlim();
        f.Songs[1].SetAudioSource(Gated("slow", gate));

        var watch = Stopwatch.StartNew();
        f.Click(menu.SongEntries[1].btPlayMusic!);
        f.Host.Run(10);
        watch.Stop();
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), "the frames waited " + watch.Elapsed + " for the song");
        Assert.Equal("Song 1", menu.txtSongTile!.Value);
        Assert.Same(before, player.Clip);
        Assert.True(player.IsPlaying);

        gate.Set();
        // The worker may wait its turn behind other tests' work on a busy machine: a generous deadline, not a count.
        var made = Stopwatch.StartNew();
        while (player.Clip == before && made.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(5);
            f.Host.Step();
        }
        Assert.Equal("slow", player.Clip!.Name);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Of_two_previews_asked_for_one_after_the_other_the_later_plays_even_when_the_earlier_is_made_last()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.SongMenu);
        var player = SoundControl.Instance!.Aud!;
        using var gate = new ManualResetEventSlim();
        var slow = Gated("slow", gate);
        f.Songs[1].SetAudioSource(slow);

        f.Click(menu.SongEntries[1].btPlayMusic!);
        f.Click(menu.SongEntries[0].btPlayMusic!);
        Assert.Same(f.Songs[0].AudioBGR, player.Clip);
        gate.Set();
        while (!slow.IsValueCreated) Thread.Sleep(5);
        f.Host.Run(10);
        Assert.Same(f.Songs[0].AudioBGR, player.Clip);
        Assert.Equal("Song 0", menu.txtSongTile!.Value);
    }

    [Fact]
    public async Task The_song_made_ahead_is_the_chosen_one_alone_made_on_a_worker_and_a_failure_is_reported()
    {
        var madeOn = new List<int>();
        var entries = new List<InforClickMusic>();
        var made = new List<string>();
        var sources = new List<Lazy<AudioClip>>();
        for (int i = 0; i < 4; i++)
        {
            string name = "song" + i;
            sources.Add(new Lazy<AudioClip>(() =>
            {
                lock (made) made.Add(name);
                madeOn.Add(Environment.CurrentManagedThreadId);
                if (name == "song3") throw new InvalidDataException("broken score");
                return Silence(name);
            }, LazyThreadSafetyMode.ExecutionAndPublication));
            var entry = new InforClickMusic { name = name };
            entry.SetAudioSource(sources[i]);
            entries.Add(entry);
        }
        // The medium chart of song 0 shares its song: it is made once.
        var sharing = new InforClickMusic { name = "song0_medium" };
        sharing.SetAudioSource(sources[0]);
        entries.Add(sharing);
        var log = new Log();
        var errors = new MemoryLogSink();
        log.AddSink(errors);

        int caller = Environment.CurrentManagedThreadId;
        await SongsAhead.Start(entries, first: 2, log).WaitAsync(TimeSpan.FromSeconds(10));
        // The other songs (a player's library may hold hundreds) wait until they are asked for.
        Assert.Equal(["song2"], made);
        Assert.DoesNotContain(caller, madeOn);
        Assert.True(entries[2].IsAudioReady);
        Assert.All(entries.Where(e => e != entries[2]), e => Assert.False(e.IsAudioReady));
        Assert.Empty(errors.At(LogLevel.Error));

        // A chosen song that cannot be made is reported; the song menu still makes the others when asked.
        await SongsAhead.Start(entries, first: 3, log).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains(errors.At(LogLevel.Error), l => l.Contains("song3") && l.Contains("broken score"));
        await sharing.MakeAudioAsync().WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(entries[0].IsAudioReady);
    }
}
