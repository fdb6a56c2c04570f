/*
 * Runs whole imports into a temporary data folder and checks what remains on disk and in the
 * catalogue. A good file must become one song with three difficulties that a fresh
 * SongCatalog.Load finds again, while a refused, cancelled or unwritable one must leave nothing
 * behind. SongImport.Run does the import, ImportedSongs supplies the folder that is inspected, and
 * loading from it also clears what a crash left. Sources lie beside the data folder, not in it, so
 * they never count as leftovers.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class SongImportTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyneck-import-").FullName;
    /// <summary>
    /// No test creates this folder beforehand, so a successful import has to make it.
    /// </summary>
    private string Data => Path.Combine(_folder, "data");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The groove is fixed and the tones come from a constant random seed, so two calls with the
    /// same length write identical audio under different names. The duplicate check below depends
    /// on that.
    /// </summary>
    private string Wav(string name, double seconds = 12)
    {
        string path = Path.Combine(_folder, name);
        var (onsets, _) = SoundFiles.Groove(120, seconds);
        WaveFile.Write(path, SoundFiles.Plucks(seconds, onsets), 44100, 2);
        return path;
    }

    /// <summary>
    /// A folder that was never made counts as empty, so a refusal may come before or after its
    /// creation.
    /// </summary>
    private static string[] Leftovers(string folder) => Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories) : [];

    [Fact]
    public void An_imported_file_is_kept_whole_and_listed_owned_at_every_difficulty_after_a_restart()
    {
        var reported = new List<double>();
        var song = SongImport.Run(Wav("夜 路.wav"), Data, new SyncProgress(reported.Add));

        Assert.Equal(0, reported[0]);
        Assert.Equal(1, reported[^1]);
        // Equal neighbours are allowed; only a step down fails.
        Assert.True(reported.Zip(reported.Skip(1)).All(p => p.Second >= p.First), "progress went back");
        // Loading anew from the data folder stands for the restart: nothing is carried over from
        // the import but the id.
        var catalogue = SongCatalog.Load(AssetFiles.Default, new Log(), Data);
        var entries = catalogue.Where(e => e.ImportedId == song.Id).ToList();
        // Also fixes the order, which the indexes 0 for Easy and 2 for Hard rely on below.
        Assert.Equal([typeLevel.Easy, typeLevel.Medium, typeLevel.Hard], entries.Select(e => e.typeLevelPlay));
        Assert.All(entries, e => Assert.Equal(("夜 路", 0, false), (e.nameSong, SavedLists.NewSongRecord(e).Pice, e.Retired)));
        Assert.All(entries, e => Assert.NotEmpty(e.ListTime));
        Assert.True(entries[0].ListTime.Count < entries[2].ListTime.Count);
        var clip = entries[0].AudioBGR!;
        Assert.Equal((44100, 2, 12.0), (clip.SampleRate, clip.Channels, Math.Round(clip.Length, 1)));

        // Same audio under another name: the import must recognise the content, and the message
        // names the new file.
        var again = Assert.Throws<AudioImportException>(() => SongImport.Run(Wav("copy.wav"), Data));
        Assert.Equal("copy.wav 已在歌曲列表里", again.Message);
    }

    [Fact]
    public void A_named_pipe_is_refused_at_once_instead_of_waiting_for_a_writer()
    {
        // Opened as a plain file, a pipe waits for a writer that never comes: the import would hang, deaf to its
        // cancel button, and every file dropped after it would wait behind it.
        if (OperatingSystem.IsWindows()) return;
        // The .wav name makes it look like a sound file, so the name alone gives no reason to
        // refuse it.
        string pipe = Path.Combine(_folder, "stream.wav");
        System.Diagnostics.Process.Start("mkfifo", [pipe]).WaitForExit();

        // The exception is recorded inside the delegate and comes back as its result, so its type
        // and message can be checked afterwards.
        var e = Hostile.Bounded.Run(() => Record.Exception(() => SongImport.Run(pipe, Data)));

        Assert.Equal("stream.wav 不是游戏能读取的声音文件（可读取 WAV、OGG、MP3 和 FLAC）", Assert.IsType<AudioImportException>(e).Message);
        Assert.Empty(Leftovers(ImportedSongs.Folder(Data)));
    }

    [Fact]
    public void A_refused_cancelled_or_unwritable_import_keeps_nothing()
    {
        string wav = Wav("song.wav");
        using (var cancel = new CancellationTokenSource())
        {
            cancel.Cancel();
            // ThrowsAny also accepts derived types such as TaskCanceledException, which Throws
            // would reject.
            Assert.ThrowsAny<OperationCanceledException>(() => SongImport.Run(wav, Data, cancel: cancel.Token));
        }
        Assert.Empty(Leftovers(ImportedSongs.Folder(Data)));

        // A data folder whose song folder cannot be made (a file stands in its way).
        string blocked = Path.Combine(_folder, "blocked");
        Directory.CreateDirectory(blocked);
        File.WriteAllText(Path.Combine(blocked, "songs"), "");
        var e = Assert.Throws<AudioImportException>(() => SongImport.Run(wav, blocked));
        Assert.Equal("song.wav 无法保存：数据文件夹不能写入", e.Message);
        Assert.Contains(blocked, e.InnerException!.Message);
        // The blocking file must be the only entry: neither replaced nor joined by a half-made
        // song elsewhere in the data folder.
        Assert.Equal([Path.Combine(blocked, "songs")], Leftovers(blocked));

        // A folder with a sound file's extension, so it has to be recognised by what it is and not
        // by its name.
        string folder = Directory.CreateDirectory(Path.Combine(_folder, "专辑 2024.mp3")).FullName;
        string huge = Path.Combine(_folder, "huge.wav");
        using (var stream = File.Create(huge)) stream.SetLength(SongImport.MaxFileBytes + 1); // sparse: nothing is written
        // The message shortens this name of 35 characters to 24: the first 15, an ellipsis and the
        // last 8, so the extension stays visible.
        string longName = Path.Combine(_folder, "一首名字非常非常长的歌曲 - 一支名字也很长的乐队 (现场版).txt");
        File.WriteAllText(longName, "not a song");
        foreach (var (path, message) in new[]
        {
            (Path.Combine(_folder, "gone.mp3"), "gone.mp3 不存在"),
            (folder, "专辑 2024.mp3 是文件夹，不是声音文件"),
            (huge, "huge.wav 大于 1 GB，歌曲最长 20 分钟"),
            (longName, "一首名字非常非常长的歌曲 - …现场版).txt 不是游戏能读取的声音文件（可读取 WAV、OGG、MP3 和 FLAC）"),
        })
            Assert.Equal(message, Assert.Throws<AudioImportException>(() => SongImport.Run(path, Data)).Message);
        // Checked once after all four refusals, as none of them may leave anything.
        Assert.Empty(Leftovers(ImportedSongs.Folder(Data)));
    }

    [Fact]
    public void A_file_deleted_while_it_is_read_is_still_read_whole_through_the_handle_opened()
    {
        string wav = Wav("vanishing.wav");
        bool deleted = false;
        var song = SongImport.Run(wav, Data, new SyncProgress(p =>
        {
            // The report of 0 at the start is skipped, so the file goes once progress has begun,
            // and the flag keeps later reports from deleting again.
            if (p <= 0 || deleted) return;
            File.Delete(wav);
            deleted = true;
        }));
        // Without this the test would pass even if no report had triggered the deletion.
        Assert.True(deleted && !File.Exists(wav));
        Assert.Equal(12, SongCatalog.Load(AssetFiles.Default, new Log(), Data).First(e => e.ImportedId == song.Id).AudioBGR!.Length, 1);
    }

    [Fact]
    public void What_a_crash_left_half_made_or_half_removed_is_no_song_and_is_cleared()
    {
        // A finished song shares the folder, which shows that the clearing spares it.
        var song = SongImport.Run(Wav("kept.wav"), Data);
        string folder = ImportedSongs.Folder(Data);
        // A crash before the rename leaves a staging folder; one after the removal's rename leaves a removed one.
        Directory.CreateDirectory(Path.Combine(folder, "own_0123456789abcdef.staging-1"));
        // The staging folder holds a chart, so being non-empty must not make it count as a song.
        File.WriteAllText(Path.Combine(folder, "own_0123456789abcdef.staging-1", "easy.txt"), "{\"Items\":[]}");
        Directory.CreateDirectory(Path.Combine(folder, "own_fedcba9876543210.removed-2"));

        var songs = ImportedSongs.LoadAll(Data, new Log());

        Assert.Equal([song.Id], songs.Select(s => s.Id));
        // Loading has deleted both leftovers from disk, not just skipped them. The folder of a
        // finished song is named by its id.
        Assert.Equal([song.Id], Directory.GetDirectories(folder).Select(Path.GetFileName));
    }

    // Progress<T> posts to the thread pool; the test wants every report in order.
    private sealed class SyncProgress(Action<double> report) : IProgress<double>
    {
        /// <summary>
        /// Runs on the importing thread before Report returns, which is what lets a test delete the
        /// file in the middle of a read.
        /// </summary>
        public void Report(double value) => report(value);
    }
}
