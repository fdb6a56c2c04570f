/*
 * Writes damaged files into a fresh StoreFolder, opens the store over them under a time limit and
 * compares what is then on disk with what was written. The first test damages the main file and
 * sometimes adds a valid backup; the second damages both. Whether a file was read or put aside is
 * told by the errors the folder has collected.
 */
using CsCheck;
using Skyneck.Runtime.Tests.Storage;

namespace Skyneck.Runtime.Tests.Hostile;

/// <summary>Opening the store over a damaged file on disk: it always opens, and what the file held is never lost.</summary>
public class PreferenceStoreOpenProperties
{
    [Fact]
    public void A_damaged_store_file_opens_and_is_either_read_in_place_or_kept_aside_byte_for_byte()
    {
        var cases = Gen.Select(PreferenceGen.File.SelectMany(t => PreferenceMutation.Damaged(t.File)), PreferenceGen.File, Gen.Bool);
        cases.Sample((damaged, backup, hasBackup) =>
        {
            // A folder for each case, so that files kept aside in one case are not counted in
            // another.
            using var folder = new StoreFolder();
            File.WriteAllBytes(folder.MainFile, damaged);
            if (hasBackup) File.WriteAllBytes(folder.BackupFile, backup.File);

            var store = Bounded.Run(folder.Open);

            if (folder.Errors.Count == 0)
            {
                // Read: the file stays as it was, nothing is put aside.
                Assert.Equal(damaged, File.ReadAllBytes(folder.MainFile));
                Assert.Empty(folder.KeptAside());
            }
            else
            {
                var error = Assert.Single(folder.Errors);
                var aside = Assert.Single(folder.KeptAside());
                Assert.Equal(damaged, File.ReadAllBytes(aside));
                // The file was moved, not copied: its bytes are now under the other name only.
                Assert.False(File.Exists(folder.MainFile));
                Assert.Contains(folder.MainFile, error);
                Assert.Contains(aside, error);
                Assert.DoesNotContain('\n', error);
                // With the main file refused, the values come from the valid backup if there is
                // one; otherwise the store starts empty.
                if (hasBackup) Assert.Equal(backup.Values.Count, store.Count);
                else Assert.Equal(0, store.Count);
            }

            // The store goes on working, and the next save leaves a kept file alone.
            var kept = folder.KeptAside().Select(File.ReadAllBytes).ToArray();
            store.SetInt("Gem after damage", 42);
            Assert.True(store.Save());
            // Compares the contents of the kept files before and after the save, so a file
            // overwritten, removed or added would show.
            Assert.Equal(kept, folder.KeptAside().Select(File.ReadAllBytes).ToArray());
            // Opened a second time, so the 42 has to come from the disk and not from the memory of
            // the first store.
            Assert.Equal(42, folder.Open().GetInt("Gem after damage"));
        }, iter: 100, print: t => Convert.ToHexString(t.Item1.AsSpan(0, Math.Min(t.Item1.Length, 200))));
    }

    [Fact]
    public void A_damaged_backup_under_a_damaged_file_is_kept_aside_too()
    {
        var cases = Gen.Select(
            PreferenceGen.File.SelectMany(t => PreferenceMutation.Damaged(t.File)),
            PreferenceGen.File.SelectMany(t => PreferenceMutation.Damaged(t.File)));
        cases.Sample((main, backup) =>
        {
            using var folder = new StoreFolder();
            File.WriteAllBytes(folder.MainFile, main);
            File.WriteAllBytes(folder.BackupFile, backup);

            // The store itself is not looked at; the checks below concern only the files it
            // leaves.
            Bounded.Run(folder.Open);

            // Each file is either still in its place or kept aside, unchanged.
            var left = folder.KeptAside().Select(File.ReadAllBytes).ToList();
            if (File.Exists(folder.MainFile)) left.Add(File.ReadAllBytes(folder.MainFile));
            if (File.Exists(folder.BackupFile)) left.Add(File.ReadAllBytes(folder.BackupFile));
            // Two files went in, so two must be left. The count also covers a main file and backup
            // with equal bytes, where one survivor would satisfy both searches below.
            Assert.Equal(2, left.Count);
            Assert.Contains(left, f => f.AsSpan().SequenceEqual(main));
            Assert.Contains(left, f => f.AsSpan().SequenceEqual(backup));
            // Each file put aside is reported by one error of its own, and a file left in place by
            // none.
            Assert.Equal(folder.KeptAside().Length, folder.Errors.Count);
        }, iter: 100, print: t => Convert.ToHexString(t.Item1.AsSpan(0, Math.Min(t.Item1.Length, 100))) + " / " + Convert.ToHexString(t.Item2.AsSpan(0, Math.Min(t.Item2.Length, 100))));
    }
}
