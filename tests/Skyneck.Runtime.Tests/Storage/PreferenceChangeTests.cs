namespace Skyneck.Runtime.Tests.Storage;

/// <summary>Several values changed in one step reach the disk in one save, and saves that fail are caught, told apart and reported once.</summary>
public class PreferenceChangeTests
{
    [Fact]
    public void A_change_of_several_values_is_one_save_even_when_its_parts_ask_for_their_own()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetInt("Gem", 500);
        store.SetString("owned", "none");
        Assert.True(store.Save());
        var before = File.ReadAllBytes(folder.MainFile);

        using (store.BeginChange())
        {
            store.SetInt("Gem", 200);
            Assert.False(store.Save()); // the coins part saves as it would on its own
            using (store.BeginChange())
            {
                store.SetString("owned", "giraffe");
                Assert.False(store.Save());
            }
            Assert.Equal(before, File.ReadAllBytes(folder.MainFile));
        }

        // The disk went from the state before the step straight to the state after it: the backup, which is the
        // store as it was before the last save, never held the coins taken without the purchase.
        Assert.False(store.HasPendingChanges);
        Assert.Equal(before, File.ReadAllBytes(folder.BackupFile));
        var reopened = folder.Open();
        Assert.Equal(200, reopened.GetInt("Gem"));
        Assert.Equal("giraffe", reopened.GetString("owned"));
    }

    [Fact]
    public void A_change_that_asked_for_no_save_makes_none()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        using (store.BeginChange()) store.SetInt("display", 1);

        Assert.True(store.HasPendingChanges);
        Assert.False(File.Exists(folder.MainFile));
    }

    [Fact]
    public void A_failing_save_is_reported_once_per_reason_and_its_recovery_once_too()
    {
        using var folder = new StoreFolder();
        var blocked = Path.Combine(folder.Path, "data");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var store = PreferenceStore.Open(blocked, folder.Log);

        for (int coin = 1; coin <= 5; coin++)
        {
            store.SetInt("Gem", coin);
            Assert.False(store.Save());
        }
        Assert.Equal(SaveFailure.Other, store.SaveProblem);
        Assert.Single(folder.Errors);
        Assert.True(store.HasPendingChanges);

        File.Delete(blocked);
        Assert.True(store.Save());
        Assert.Equal(SaveFailure.None, store.SaveProblem);
        Assert.Contains(folder.Sink.At(LogLevel.Info), line => line.Contains("again", StringComparison.Ordinal));
        Assert.Equal(5, PreferenceStore.Open(blocked, folder.Log).GetInt("Gem"));
    }

    [Fact]
    public void A_store_whose_file_could_not_be_read_says_why_it_does_not_save()
    {
        using var folder = new StoreFolder();
        // A folder in place of the file, and a folder in the way of where it would be kept aside, too.
        Directory.CreateDirectory(folder.MainFile);
        File.WriteAllText(Path.Combine(folder.MainFile, "inside"), "x");
        var store = folder.Open();

        store.SetInt("Gem", 1);
        store.Save();

        Assert.Equal(SaveFailure.None, store.SaveProblem);
        Assert.Equal(1, folder.Open().GetInt("Gem"));
        Assert.Single(Directory.GetDirectories(folder.Path, "*.unreadable-*"));
    }

    [Fact]
    public void A_text_longer_than_the_limit_is_refused_on_write_and_the_store_keeps_what_it_had()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetString("inforLevel", "short");

        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetString("inforLevel", new string('x', PreferenceStore.MaxTextLength + 1)));

        Assert.Equal("short", store.GetString("inforLevel"));
        store.SetString("longest", new string('x', PreferenceStore.MaxTextLength));
        Assert.True(store.Save());
    }

    [Fact]
    public void A_text_longer_than_the_limit_in_the_file_is_left_out_and_the_file_kept_whole()
    {
        using var folder = new StoreFolder();
        var huge = new string('7', PreferenceStore.MaxTextLength + 1);
        var content = "{\"version\":1,\"ints\":{\"Gem\":42},\"texts\":{\"big\":\"" + huge + "\",\"name\":\"长颈鹿\"}}";
        File.WriteAllText(folder.MainFile, content);

        var store = folder.Open();

        Assert.Equal(42, store.GetInt("Gem"));
        Assert.Equal("长颈鹿", store.GetString("name"));
        Assert.False(store.HasKey("big"));
        var error = Assert.Single(folder.Errors);
        Assert.Contains("\"big\"", error);
        Assert.Equal(content, File.ReadAllText(Assert.Single(folder.KeptAside())));
        // The next save writes the store without it, and saves go on.
        Assert.True(store.HasPendingChanges);
        Assert.True(store.Save());
        Assert.False(folder.Open().HasKey("big"));
    }

    [Fact]
    public void A_folder_in_the_way_of_the_temporary_file_does_not_block_saves()
    {
        using var folder = new StoreFolder();
        Directory.CreateDirectory(folder.MainFile + ".tmp");
        Directory.CreateDirectory(folder.BackupFile + ".tmp");
        var store = folder.Open();
        store.SetInt("Gem", 1);
        Assert.True(store.Save());
        store.SetInt("Gem", 2);

        Assert.True(store.Save());
        Assert.Equal(2, folder.Open().GetInt("Gem"));
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void A_requested_save_is_read_back_at_once_and_reaches_the_disk_behind_the_frame_loop()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        for (int coin = 1; coin <= 500; coin++)
        {
            store.SetInt("Gem", coin);
            store.RequestSave();
            Assert.Equal(coin, store.GetInt("Gem"));
        }

        store.WaitForRequestedSaves();

        Assert.False(store.HasPendingChanges);
        Assert.Equal(500, folder.Open().GetInt("Gem"));
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void The_writer_never_takes_the_values_half_way_through_a_change()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetInt("Gem", 500);
        store.SetString("owned", "none");
        Assert.True(store.Save());

        // Whole: nothing owned with 500 coins, or item k owned with its 10 coins and every earlier item's paid.
        static void AssertWhole(IReadOnlyDictionary<string, PreferenceValue> values, string file)
        {
            string owned = values["owned"].Text!;
            int paid = owned == "none" ? 0 : 10 * (int.Parse(owned[5..], System.Globalization.CultureInfo.InvariantCulture) + 1);
            Assert.True(values["Gem"].Number == 500 - paid, $"{file} holds {values["Gem"].Number} coins with {owned} owned");
        }

        for (int round = 0; round < 20; round++)
        {
            // A save asked for by an earlier step is still to be made while the next step changes two values.
            store.SetInt("catches", round);
            store.RequestSave();
            using (store.BeginChange())
            {
                store.SetInt("Gem", 500 - 10 * (round + 1));
                Thread.Sleep(5);
                store.SetString("owned", "item " + round);
                store.Save();
            }
            // The store's file and its backup are the last two states the disk held.
            foreach (var file in new[] { folder.MainFile, folder.BackupFile })
                AssertWhole(PreferenceFile.TryRead(File.ReadAllBytes(file), out _, out _)!, file);
        }
    }

    [Fact]
    public void Once_the_values_are_on_disk_no_later_write_touches_the_folder()
    {
        // A second request while a save is under way used to be served by a second write of the same values,
        // after a save had already reported them kept: a host closing then saw its folder still written to.
        using var folder = new StoreFolder();
        var store = folder.Open();
        for (int round = 0; round < 10; round++)
        {
            store.SetInt("Gem", round);
            store.RequestSave();
            Thread.Sleep(1);
            store.RequestSave();
            while (store.HasPendingChanges) Thread.SpinWait(20);
            Assert.True(store.Save());
            var written = File.GetLastWriteTimeUtc(folder.MainFile);
            Thread.Sleep(30);
            Assert.Equal(written, File.GetLastWriteTimeUtc(folder.MainFile));
            Assert.Equal(round, folder.Open().GetInt("Gem"));
        }
    }
}
