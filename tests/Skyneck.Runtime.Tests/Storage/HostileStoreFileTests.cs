/*
 * Puts an unfit entry where a plain file is expected, then opens the store over it or reads it
 * through BoundedFile. Make creates the entry, and the calls that meet it go through Bounded.Run,
 * since a pipe without a writer or an endless device could otherwise hold up a naive read for
 * good. Those tests return at once on Windows, as they rely on mkfifo and /dev/zero. The last test
 * covers plain files: the size limit, a missing file and reading in pieces.
 */
using System.Diagnostics;
using Skyneck.Runtime.Tests.Hostile;

namespace Skyneck.Runtime.Tests.Storage;

/// <summary>What lies in the data folder in place of the store's file: pipes, devices, folders, huge files. Each is refused before it is read, named in one line, and the game goes on.</summary>
public class HostileStoreFileTests
{
    public enum Hostile { NamedPipe, LinkToZeros, Folder, HugeFile }

    private static void Make(Hostile kind, string path)
    {
        switch (kind)
        {
            case Hostile.NamedPipe:
                // Waiting for the exit makes sure the pipe exists before the test opens it.
                // Nothing ever writes to it, so an ordinary blocking open for reading would not
                // return.
                Process.Start("mkfifo", [path]).WaitForExit();
                break;
            case Hostile.LinkToZeros:
                // The device yields zero bytes without end, so reading until the end of the file
                // would never finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Hostile.Folder:
                Directory.CreateDirectory(path);
                break;
            // The L makes the product a long: 3 GiB is 3221225472 bytes, more than an int holds.
            case Hostile.HugeFile:
                // Sparse: large on paper, nothing on the disk.
                using (var file = File.Create(path)) file.SetLength(3L * 1024 * 1024 * 1024);
                break;
        }
    }

    [Theory]
    [InlineData(Hostile.NamedPipe)]
    [InlineData(Hostile.LinkToZeros)]
    [InlineData(Hostile.Folder)]
    [InlineData(Hostile.HugeFile)]
    public void The_store_refuses_it_keeps_it_aside_and_saves_anew(Hostile kind)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new StoreFolder();
        Make(kind, folder.MainFile);

        var store = Bounded.Run(folder.Open);

        Assert.Equal(0, store.Count);
        var error = Assert.Single(folder.Errors);
        Assert.Contains(folder.MainFile, error);
        // Looks for entries of any sort, not just files, because the thing set aside may be a
        // folder.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, "*.unreadable-*"));
        // Saving and opening again shows that the path is free for a normal file after the
        // refusal.
        store.SetInt("Gem", 3);
        Assert.True(store.Save());
        Assert.Equal(3, folder.Open().GetInt("Gem"));
    }

    [Theory]
    [InlineData(Hostile.NamedPipe, "pipe")]
    [InlineData(Hostile.LinkToZeros, "device")]
    [InlineData(Hostile.Folder, "folder")]
    [InlineData(Hostile.HugeFile, "more than")]
    public void A_bounded_read_refuses_it_at_once_with_its_name(Hostile kind, string said)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new StoreFolder();
        var path = Path.Combine(folder.Path, "chart.txt");
        Make(kind, path);

        // The exception is caught inside the bounded call and handed back as its result, so the
        // checks below see the refusal itself.
        var e = Bounded.Run(() => Record.Exception(() => BoundedFile.ReadAllText(path, 1024 * 1024)));

        var refused = Assert.IsType<UnfitFileException>(e);
        Assert.Contains(path, refused.Message);
        // The expected word differs by kind, so a general refusal that does not say what was found
        // fails here.
        Assert.Contains(said, refused.Message);
    }

    [Fact]
    public void A_bounded_read_gives_a_plain_file_whole_and_tells_a_missing_one()
    {
        using var folder = new StoreFolder();
        var path = Path.Combine(folder.Path, "chart.txt");
        File.WriteAllText(path, "\uFEFF{\"Items\":[]}");

        // The leading U+FEFF is stored as three bytes and must not come back in the text. The 12
        // characters after it fit a limit of 100 but not the limit of 10 tried next.
        Assert.Equal("{\"Items\":[]}", BoundedFile.ReadAllText(path, 100));
        Assert.IsType<UnfitFileException>(Record.Exception(() => BoundedFile.ReadAllText(path, 10)));
        Assert.IsType<FileNotFoundException>(Record.Exception(() => BoundedFile.ReadAllText(path + ".gone", 100)));

        // A file of several pieces (and an odd last one) comes back whole and in order, read whole or piece by piece.
        var large = Path.Combine(folder.Path, "song.pcm");
        var bytes = new byte[200_001];
        new Random(3).NextBytes(bytes);
        File.WriteAllBytes(large, bytes);
        // The limit here equals the file's size and is accepted; the last check of this test
        // lowers it by one and expects a refusal.
        Assert.Equal(bytes, BoundedFile.ReadAllBytes(large, bytes.Length));
        var pieces = new List<(long At, int Length)>();
        var copy = new byte[bytes.Length];
        BoundedFile.ReadInto(large, bytes.Length, size => Assert.Equal(bytes.Length, size), (piece, at) =>
        {
            pieces.Add((at, piece.Length));
            piece.CopyTo(copy.AsSpan((int)at));
        });
        Assert.Equal(bytes, copy);
        Assert.True(pieces.Count > 1, "read in pieces");
        // Each piece must start at the sum of the lengths before it: the first at 0, the second at
        // the first one's length. A gap, an overlap or a swapped pair breaks this.
        Assert.Equal(pieces.Select(p => p.At), pieces.Select((_, i) => pieces.Take(i).Sum(q => (long)q.Length)));
        Assert.IsType<UnfitFileException>(Record.Exception(() => BoundedFile.ReadInto(large, bytes.Length - 1, _ => { }, (_, _) => { })));
    }
}
