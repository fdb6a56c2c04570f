/*
 * Checks that AudioDecoder turns a sound file into samples at the file's own rate, in one or two
 * channels, with a title and artist, and refuses what cannot be a song with an exact message. The
 * tests synthesise a WAV in a temporary folder, let SoundFiles encode it with command-line tools,
 * and inspect what Decode returns or throws. The tools flac, oggenc, lame and sox must be
 * installed, since a test that needs one fails without it.
 */
namespace Skyneck.Tests;

public sealed class AudioDecoderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own folder and names
    /// such as "source" can repeat without clashing.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skyneck-decode-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The default of 12 seconds lies above the 10-second minimum for a song, so a default source
    /// is not refused for its length.
    /// </summary>
    private string SourceWav(string name, int rate = 44100, int channels = 2, double seconds = 12)
    {
        string path = Path.Combine(_folder, name + ".wav");
        WaveFile.Write(path, SoundFiles.Plucks(seconds, SoundFiles.Beats(128, seconds), rate, channels), rate, channels);
        return path;
    }

    // Each decoder lines up with the source sample for sample: a chart cut from the decoded buffer is in step with the file.
    [Theory]
    [InlineData("wav")]
    [InlineData("flac")]
    [InlineData("ogg")]
    [InlineData("mp3")]
    [InlineData("mp3-untagged")]
    public void Every_format_decodes_in_step_with_its_source_and_keeps_its_length(string format)
    {
        string wav = SourceWav("source");
        var source = AudioDecoder.Decode(wav, "source.wav");
        var decoded = AudioDecoder.Decode(SoundFiles.Encode(wav, format), "source." + format);

        Assert.Equal((44100, 2), (decoded.SampleRate, decoded.Channels));
        var a = SoundFiles.Mono(source.Samples, 2);
        var b = SoundFiles.Mono(decoded.Samples, 2);
        // Start, middle and end are compared, so a drift that grows along the file shows as well
        // as a constant delay. The search reaches 3000 samples either way, wider than an MP3 frame
        // of 1152, and the last window ends near 474,000 of 529,200 frames, so no lag runs past
        // the source.
        foreach (double at in new[] { 1.0, 6.0, 10.5 })
            Assert.Equal(0, SoundFiles.Offset(a, b, (int)(at * 44100), 8192, 3000));
        // Only a file that does not record its padding may run on, by less than a frame.
        Assert.InRange(decoded.Frames - source.Frames, 0, format == "mp3-untagged" ? 1152 : 0);
    }

    [Theory]
    [InlineData("ogg")]
    [InlineData("mp3")]
    [InlineData("flac")]
    public void The_title_and_artist_come_from_the_tags(string format)
    {
        // WAV is not among the formats here because Encode returns a WAV as it is and drops the
        // title and artist.
        var decoded = AudioDecoder.Decode(SoundFiles.Encode(SourceWav("tagged"), format, "晚风 Song", "某 Band"), "tagged." + format);
        Assert.Equal(("晚风 Song", "某 Band"), (decoded.Title, decoded.Artist));
    }

    [Fact]
    public void Without_tags_the_title_is_the_file_name()
    {
        // The space and the Chinese characters must survive, and only the extension is cut off.
        string path = Path.Combine(_folder, "我的 歌.wav");
        File.Move(SourceWav("plain"), path);
        var decoded = AudioDecoder.Decode(path, Path.GetFileName(path));
        Assert.Equal(("我的 歌", ""), (decoded.Title, decoded.Artist));
    }

    /// <summary>
    /// Six channels must come out as 2 and one stays 1, while the rate is kept rather than
    /// converted to 44100.
    /// </summary>
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(6, 48000)]
    [InlineData(2, 11025)]
    public void Mono_surround_and_odd_rates_become_one_or_two_channels_at_the_files_rate(int channels, int rate)
    {
        string wav = SourceWav("odd", rate, channels);
        foreach (string format in new[] { "wav", "flac", "ogg" })
        {
            var decoded = AudioDecoder.Decode(SoundFiles.Encode(wav, format), "odd." + format);
            Assert.Equal((rate, Math.Min(channels, 2)), (decoded.SampleRate, decoded.Channels));
            // Catches a wrong frame count: six interleaved channels counted as two would give 36
            // seconds instead of 12.
            Assert.InRange(decoded.Seconds, 11.9, 12.1);
            // The peak must be clearly above silence and not beyond full scale, which a downmix
            // that sums channels without scaling could exceed.
            Assert.InRange(decoded.Samples.Max(Math.Abs), 0.05f, 1f);
        }
    }

    // Every kind of file that cannot be a song, with the whole message the player reads after "无法导入：".
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "text", "text.bin 不是游戏能读取的声音文件（可读取 WAV、OGG、MP3 和 FLAC）" },
        { "empty", "empty.bin 不是游戏能读取的声音文件（可读取 WAV、OGG、MP3 和 FLAC）" },
        { "truncated-wav", "truncated-wav.bin 已损坏或不完整，无法读取" },
        { "truncated-flac", "truncated-flac.bin 已损坏，无法读取" },
        { "truncated-mp3", "truncated-mp3.bin 已损坏或不完整，无法读取" },
        { "garbage-ogg", "garbage-ogg.bin 已损坏或不完整，无法读取" },
        { "silent", "silent.bin 里只有静音" },
        { "short", "short.bin 只有 3.0 秒，歌曲至少要 10 秒" },
        { "long", "long.bin 长 122 分钟，歌曲最长 20 分钟" },
        { "low-rate", "low-rate.bin 的采样率是 4000 Hz，游戏可读取 8000 到 192000 Hz" },
        { "missing", "missing.bin 不存在" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_a_song_is_refused_with_its_reason_and_name(string kind, string message)
    {
        // The neutral extension leaves only the content to tell the format by. The kind "missing"
        // has no case below, so its file is never made.
        string path = Path.Combine(_folder, kind + ".bin");
        switch (kind)
        {
            case "text": File.WriteAllText(path, "just some words, not a song"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            // What is left is still over 10 seconds, so the refusal has to come from the broken
            // promise of the header and not from the length.
            case "truncated-wav": Cut(SourceWav("t"), path, 2_000_000); break; // 11.3 s of the 12 its header promises
            case "truncated-flac": Cut(SoundFiles.Encode(SourceWav("t"), "flac"), path, 300); break;
            case "truncated-mp3": Cut(SoundFiles.Encode(SourceWav("t"), "mp3"), path, 300); break;
            // The real Ogg signature gets the file taken for Ogg, so it is reported as damaged and
            // not as an unknown format like the plain text.
            case "garbage-ogg": File.WriteAllBytes(path, [.. "OggS"u8, .. Enumerable.Range(0, 5000).Select(i => (byte)(i * 37))]); break;
            // Long enough and at a normal rate, so silence is the only ground for refusal.
            case "silent": WaveFile.Write(path, new float[44100 * 12], 44100, 1); break;
            case "short": WaveFile.Write(path, SoundFiles.Plucks(3, [0.5, 1.5]), 44100, 2); break;
            // 7300 seconds are 121.7 minutes, shown as 122. The rate of 8000 Hz is the lowest
            // accepted, so only the length is wrong. sox picks the format from the extension,
            // hence the .wav name first and the move afterwards.
            case "long": SoundFiles.Run("sox", ["-n", "-r", "8000", "-c", "1", Path.ChangeExtension(path, ".wav"), "synth", "7300", "sine", "440"]); File.Move(Path.ChangeExtension(path, ".wav"), path); break;
            case "low-rate": File.Move(SourceWav("low", rate: 4000), path); break;
        }
        var e = Assert.Throws<AudioImportException>(() => AudioDecoder.Decode(path, kind + ".bin"));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Without_libsndfile_a_flac_file_is_refused_naming_the_package_and_the_other_formats_still_read()
    {
        // The only library name to try does not exist, which imitates a system without libsndfile.
        var missing = new FlacDecoder(["libsndfile-not-here.so.0"]);
        string wav = SourceWav("lib");

        var e = Assert.Throws<AudioImportException>(() => AudioDecoder.Decode(SoundFiles.Encode(wav, "flac"), "lib.flac", null, missing));

        Assert.Equal("lib.flac 需要系统库 libsndfile 才能读取 FLAC，请安装软件包 libsndfile1", e.Message);
        Assert.Contains("apt-get install libsndfile1", e.InnerException!.Message);
        // The same crippled decoder is passed in, so these formats must not depend on the library.
        foreach (string format in new[] { "wav", "ogg", "mp3" })
            Assert.Equal(12, AudioDecoder.Decode(SoundFiles.Encode(wav, format), "lib." + format, null, missing).Seconds, 1);
        // The same source reads with the system's library, which shows that the refusal above came
        // from the missing library and not from the file.
        Assert.Equal(12, AudioDecoder.Decode(SoundFiles.Encode(wav, "flac"), "lib.flac", null, FlacDecoder.System).Seconds, 1);
    }

    /// <summary>
    /// Throws when the source is shorter than the count, so a cut cannot silently keep the whole
    /// file.
    /// </summary>
    private static void Cut(string from, string to, int bytes) => File.WriteAllBytes(to, File.ReadAllBytes(from)[..bytes]);
}
