using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class SoundsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("skyneck-songs-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Interface_sounds_are_short_audible_and_never_clip()
    {
        foreach (var clip in new[] { InterfaceSounds.Click, InterfaceSounds.Hit, InterfaceSounds.Coin })
        {
            Assert.InRange(clip.Length, 0.02f, 0.5f);
            Assert.InRange(clip.Samples!.Max(MathF.Abs), 0.5f, 1f);
            Assert.Equal(0f, clip.Samples![^1]);
        }
    }

    [Fact]
    public void A_song_made_once_is_kept_in_the_data_folder_and_read_back_the_same()
    {
        var sheet = TinySong.Sheet("kept_song");
        var made = SongAudio.Of(sheet, _data).Value;
        string file = SongAudio.CacheFile(sheet, _data);
        Assert.True(File.Exists(file));

        var read = SongAudio.Of(sheet, _data + Path.DirectorySeparatorChar).Value;

        Assert.NotSame(made, read);
        // Read back as the file's 16-bit samples, at half the memory of floats.
        Assert.Null(read.Samples);
        Assert.Equal(made.SampleCount, read.Pcm16!.Length);
        for (int i = 0; i < made.SampleCount; i += 97) Assert.Equal(made.Sample(i), read.Sample(i), 1f / 16000f);
    }

    // A song of the book is some 20 MB a part as samples: made and kept, it takes its four parts and no copy
    // of the mix or of the kept bytes beside them.
    [Fact]
    public void Making_and_keeping_a_song_holds_no_more_than_its_parts()
    {
        var sheet = SongBook.All[0];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clip = SongAudio.Of(sheet, _data).Value;
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        long part = clip.SampleCount * sizeof(float);
        Assert.True(File.Exists(SongAudio.CacheFile(sheet, _data)));
        Assert.InRange(made, 4 * part, 4 * part + part / 4);
    }

    // Odd bytes, and a file cut short or run long (a power cut after the rename, before its blocks reached the
    // disk): a kept song of any other length than its song's would play as another song for good.
    [Theory]
    [InlineData(3)]
    [InlineData(-2)]
    [InlineData(2)]
    public void A_damaged_kept_song_is_reported_and_made_again(int bytes)
    {
        var sheet = TinySong.Sheet("damaged_song");
        string file = SongAudio.CacheFile(sheet, _data);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        int length = bytes == 3 ? 3 : 2 * SongRenderer.LengthOf(sheet.BuildScore()) + bytes;
        File.WriteAllBytes(file, new byte[length]);
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var clip = SongAudio.Of(sheet, _data, log).Value;

        Assert.Equal(SongRenderer.Render(sheet.BuildScore(), sheet.Seed).Length, clip.SampleCount);
        Assert.Contains(file, Assert.Single(sink.At(LogLevel.Error)));
        Assert.Equal(clip.SampleCount * 2, new FileInfo(file).Length);
    }

    [Fact]
    public void A_changed_song_gets_a_new_kept_file_and_the_old_one_goes()
    {
        var before = TinySong.Sheet("changing_song");
        _ = SongAudio.Of(before, _data).Value;
        var after = TinySong.Sheet("changing_song", "1q 3q 5q 3q | 5h 2h");
        _ = SongAudio.Of(after, _data + "/.").Value;

        Assert.NotEqual(SongAudio.CacheFile(before, _data), SongAudio.CacheFile(after, _data));
        Assert.Equal([SongAudio.CacheFile(after, _data)], Directory.GetFiles(Path.Combine(_data, "songs")));
    }
}
