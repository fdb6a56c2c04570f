/*
 * Checks the preference store through what it leaves on disk: values go in with SetInt and
 * SetString, Save writes them, and a second store opened on the same folder shows what the file
 * really holds. Around that round trip the tests damage or remove the file and its backup, block
 * the folder, hand in texts that are made late, and look at how the engine and the writer's thread
 * use the store. A test works in its own StoreFolder, which opens stores on one folder and gathers
 * the logged errors and the files kept aside, so both can be counted.
 */
using System.Text;
using System.Text.Json;

namespace Skyneck.Runtime.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// Keys and values that a JSON writer has to escape or could mistake: quotes, backslashes, line
    /// breaks, characters outside ASCII, a surrogate pair, the empty key, the empty text, and the
    /// word null, which must come back as a text and not as a missing value.
    /// </summary>
    public static TheoryData<string, string> Texts() => new()
    {
        { "inforLevel", """{"Items":[{"Pice":0,"Star":0,"BestScore":0,"MaxScore":120}]}""" },
        { "名字", "小长颈鹿" },
        { "with \"quotes\" and \\", "line one\nline two\r\n\ttabbed \"quoted\"" },
        { "", "empty key" },
        { "emoji 🦒", "" },
        { "null", "null" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TextsSurviveReopen(string key, string value)
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetString(key, value);
        Assert.True(store.Save());

        var reopened = folder.Open();

        Assert.True(reopened.HasKey(key));
        // The fallback differs from the value in each row, so a lost text shows as "absent" even
        // where the stored value is empty.
        Assert.Equal(value, reopened.GetString(key, "absent"));
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void IntegersSurviveReopenAndKindsStaySeparate()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetInt("Gem", 1234);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("LevelPlay", "3");
        // Setting an integer under a key that held a text replaces the text; the key must not live
        // on in both kinds, since a file with such a key counts as unreadable.
        store.SetString("was text", "x");
        store.SetInt("was text", 7);
        Assert.True(store.Save());

        var reopened = folder.Open();

        Assert.Equal(1234, reopened.GetInt("Gem"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(7, reopened.GetInt("was text"));
        Assert.Equal("fallback", reopened.GetString("was text", "fallback"));
        // A text is not an integer, even when it looks like one.
        Assert.Equal(-1, reopened.GetInt("LevelPlay", -1));
        // A fallback unlike the usual 0 tells a missing key from a stored zero.
        Assert.Equal(-5, reopened.GetInt("absent", -5));
        Assert.False(reopened.HasKey("absent"));
        // Gem, min, max, LevelPlay and "was text": the key that changed its kind counts once, and
        // asking for "absent" did not add it.
        Assert.Equal(5, reopened.Count);
    }

    [Fact]
    public void DeleteAllThenSaveLeavesAnEmptyStore()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetInt("Gem", 5);
        store.SetString("display", "1");
        store.Save();

        // The values are gone from memory at once, but the file still holds them until the save
        // below, which has to write an empty store rather than skip the write.
        store.DeleteAll();
        Assert.False(store.HasKey("Gem"));
        Assert.True(store.Save());

        var reopened = folder.Open();
        Assert.Equal(0, reopened.Count);
        Assert.Equal(0, reopened.GetInt("Gem"));
    }

    [Fact]
    public void DeleteKeyRemovesOnlyThatKey()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetInt("Gem", 5);
        store.SetInt("display", 1);
        store.Save();

        store.DeleteKey("display");
        // Deleting a key the store does not hold is allowed and must not disturb the others.
        store.DeleteKey("never there");
        store.Save();

        var reopened = folder.Open();
        Assert.False(reopened.HasKey("display"));
        Assert.Equal(5, reopened.GetInt("Gem"));
    }

    [Fact]
    public void ValuesArePendingUntilSaved()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetInt("Gem", 5);

        Assert.True(store.HasPendingChanges);
        // A second store knows only what is on disk, so the missing key proves that SetInt alone
        // writes nothing.
        Assert.False(folder.Open().HasKey("Gem"));
        store.Save();
        Assert.False(store.HasPendingChanges);
        Assert.Equal(5, folder.Open().GetInt("Gem"));
    }

    [Fact]
    public void SaveWithNothingChangedWritesNothing()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetInt("Gem", 5);
        store.SetString("name", "a");
        store.Save();
        // With the file gone, a write of any kind would show, because it would bring the file
        // back.
        File.Delete(folder.MainFile);

        // Writing the values the store already holds changes nothing either.
        store.SetInt("Gem", 5);
        store.SetString("name", "a");
        store.DeleteKey("absent");

        Assert.False(store.HasPendingChanges);
        // Save answers true when there is nothing to write: the result says that the values are
        // kept, not that a write took place.
        Assert.True(store.Save());
        Assert.False(File.Exists(folder.MainFile));
    }

    [Fact]
    public void OpeningAMissingFolderGivesAnEmptyStoreAndSaveCreatesIt()
    {
        using var folder = new StoreFolder();
        // Two levels are missing, so the save has to create the parent folder as well. Opening
        // such a folder is an ordinary first start and logs no error.
        var nested = Path.Combine(folder.Path, "not", "yet");

        var store = PreferenceStore.Open(nested, folder.Log);
        Assert.Equal(0, store.Count);
        store.SetInt("Gem", 9);
        Assert.True(store.Save());

        Assert.Equal(9, PreferenceStore.Open(nested, folder.Log).GetInt("Gem"));
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void FileIsVersionedReadableJson()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetInt("Gem", 5);
        store.SetString("名字", "长颈鹿");
        store.Save();

        var text = File.ReadAllText(folder.MainFile, Encoding.UTF8);
        using var document = JsonDocument.Parse(text);

        Assert.Contains("长颈鹿", text);
        Assert.Equal(1, document.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(5, document.RootElement.GetProperty("ints").GetProperty("Gem").GetInt32());
        Assert.Equal("长颈鹿", document.RootElement.GetProperty("texts").GetProperty("名字").GetString());
    }

    [Fact]
    public void EachSaveKeepsThePreviousStoreAsBackup()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetInt("Gem", 1);
        store.Save();
        // The first save has no earlier store to keep, so a backup appears only with the second
        // one.
        Assert.False(File.Exists(folder.BackupFile));
        var first = File.ReadAllBytes(folder.MainFile);

        store.SetInt("Gem", 2);
        store.Save();

        // Compared byte for byte: the backup is the earlier file itself, not the same values
        // written anew.
        Assert.Equal(first, File.ReadAllBytes(folder.BackupFile));
        Assert.Equal(2, folder.Open().GetInt("Gem"));
        Assert.False(File.Exists(folder.MainFile + ".tmp"));
    }

    /// <summary>
    /// Each row breaks one rule of the format, and a single broken rule makes the whole file
    /// unreadable; nothing is taken from its good parts. A new rule in the reader needs a row here.
    /// 4294967296 is 2 to the power of 32, which would turn into 0 if it were cut to 32 bits
    /// instead of refused.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        // A valid file that two rows cut short. Its last bytes are three for the final character
        // and three for the closing quote and braces, so dropping four leaves that character with
        // two of its three bytes.
        var good = """{"version":1,"ints":{"Gem":5},"texts":{"name":"长颈鹿"}}""";
        return new()
        {
            { "empty file", [] },
            { "not JSON", Encoding.UTF8.GetBytes("Gem=5\nname=giraffe") },
            { "truncated", Encoding.UTF8.GetBytes(good[..(good.Length / 2)]) },
            { "cut in a character", Encoding.UTF8.GetBytes(good)[..^4] },
            { "array at top", Encoding.UTF8.GetBytes("[1,2,3]") },
            { "no version", Encoding.UTF8.GetBytes("""{"ints":{},"texts":{}}""") },
            { "newer version", Encoding.UTF8.GetBytes("""{"version":2,"ints":{},"texts":{}}""") },
            { "no texts", Encoding.UTF8.GetBytes("""{"version":1,"ints":{}}""") },
            { "text where an int belongs", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"Gem":"5"},"texts":{}}""") },
            { "fraction", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"Gem":1.5},"texts":{}}""") },
            { "beyond 32 bits", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"Gem":4294967296},"texts":{}}""") },
            { "number where a text belongs", Encoding.UTF8.GetBytes("""{"version":1,"ints":{},"texts":{"name":5}}""") },
            { "null text", Encoding.UTF8.GetBytes("""{"version":1,"ints":{},"texts":{"name":null}}""") },
            { "key of both kinds", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"k":1},"texts":{"k":"1"}}""") },
            // Read as one of the copies, the other would be lost with the next save.
            { "ints given twice", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"Gem":5},"texts":{},"ints":{"Coin":7}}""") },
            { "key twice among ints", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"Gem":5,"Gem":7},"texts":{}}""") },
            { "lone surrogate escaped", Encoding.UTF8.GetBytes("""{"version":1,"ints":{},"texts":{"name":"\uD800"}}""") },
            { "10,000 levels deep", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{},\"texts\":{},\"x\":" + new string('[', 10_000) + new string(']', 10_000) + "}") },
            { "not UTF-8", [.. "{\"version\":1,\"ints\":{},\"texts\":{\"name\":\""u8, 0xFF, 0xFE, .. "\"}}"u8] },
        };
    }

    /// <summary>
    /// Opening must neither throw nor lose the content: the store starts empty, the bytes move
    /// unchanged to a file kept aside, and the original name is free again for the next save.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFileIsKeptAsideAndReported(string why, byte[] content)
    {
        using var folder = new StoreFolder();
        File.WriteAllBytes(folder.MainFile, content);

        var store = folder.Open();

        Assert.Equal(0, store.Count);
        var aside = Assert.Single(folder.KeptAside());
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(folder.MainFile));
        // One error names both the file and the place it was moved to, on a single line, although
        // the content or the parser's message may contain line breaks.
        var error = Assert.Single(folder.Errors);
        Assert.Contains(folder.MainFile, error);
        Assert.Contains(aside, error);
        Assert.DoesNotContain('\n', error);

        // The next save writes a fresh file and leaves the kept one alone.
        store.SetInt("Gem", 1);
        Assert.True(store.Save(), why);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(1, folder.Open().GetInt("Gem"));
    }

    /// <summary>
    /// The counterpart of the unreadable files: differences in form that leave the values clear
    /// must be accepted, or a player's edited file would be set aside for nothing. Members the
    /// store does not know are passed over.
    /// </summary>
    [Fact]
    public void FileThatReadsIsNotTakenForBroken()
    {
        using var folder = new StoreFolder();
        // Hand-edited: byte-order mark, other spacing, member order and an extra member.
        File.WriteAllBytes(folder.MainFile, [0xEF, 0xBB, 0xBF, .. """ { "texts" : { "n" : "\u957f" } , "note": "x", "ints":{"Gem":-3}, "version":1 } """u8]);

        var store = folder.Open();

        Assert.Empty(folder.Errors);
        Assert.Equal(-3, store.GetInt("Gem"));
        Assert.Equal("长", store.GetString("n"));
    }

    [Fact]
    public void BrokenFileFallsBackToTheBackup()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetInt("Gem", 100);
        store.SetString("name", "长颈鹿");
        store.Save();
        store.SetInt("Gem", 200);
        store.Save();
        // The file is now cut off in the middle of a number, while the backup still holds the
        // state of the first save, with 100.
        File.WriteAllText(folder.MainFile, """{"version":1,"ints":{"Gem":2""");

        var reopened = folder.Open();

        Assert.Equal(100, reopened.GetInt("Gem"));
        Assert.Equal("长颈鹿", reopened.GetString("name"));
        Assert.Single(folder.Errors);
        Assert.Single(folder.KeptAside());
        // What came from the backup reaches the store's file with the next save.
        Assert.True(reopened.HasPendingChanges);
        reopened.Save();
        // Drops the error of the first fallback, so that the check below sees only what the last
        // opening logs.
        folder.Sink.Clear();
        Assert.Equal(100, folder.Open().GetInt("Gem"));
        Assert.Empty(folder.Errors);
    }

    /// <summary>
    /// A missing file with a backup beside it is not reported as an error, unlike a broken one:
    /// there is nothing to keep aside, and the values of the save before the last are used.
    /// </summary>
    [Fact]
    public void MissingFileFallsBackToTheBackup()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetInt("Gem", 100);
        store.Save();
        store.SetInt("Gem", 200);
        store.Save();
        File.Delete(folder.MainFile);

        Assert.Equal(100, folder.Open().GetInt("Gem"));
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void BrokenFileAndBrokenBackupAreBothKeptAside()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.MainFile, "{");
        File.WriteAllText(folder.BackupFile, "}");

        var store = folder.Open();

        Assert.Equal(0, store.Count);
        Assert.Equal(2, folder.KeptAside().Length);
        Assert.Equal(2, folder.Errors.Count);
        // The store's own file is tried before its backup, so the error about the backup comes
        // second.
        Assert.Contains(folder.BackupFile, folder.Errors[1]);
    }

    /// <summary>
    /// The two openings follow each other so closely that a name made from the time in seconds
    /// alone could be the same for both, and one kept file would then take the place of the other.
    /// </summary>
    [Fact]
    public void SecondUnreadableFileInTheSameSecondGetsItsOwnName()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.MainFile, "first");
        folder.Open();
        File.WriteAllText(folder.MainFile, "second");
        folder.Open();

        // Sorted by content, because the order in which a folder lists its files is not part of
        // what is tested.
        var kept = folder.KeptAside().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void FailedSaveIsReportedAndKeepsTheChangesPending()
    {
        using var folder = new StoreFolder();
        // A plain file under the folder's name makes the save fail on any platform, without
        // touching permissions.
        var blocked = Path.Combine(folder.Path, "data");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var store = PreferenceStore.Open(blocked, folder.Log);
        store.SetInt("Gem", 5);

        Assert.False(store.Save());
        Assert.True(store.HasPendingChanges);
        Assert.Contains(blocked, Assert.Single(folder.Errors));

        // With the obstacle gone the same store saves the value it kept pending; the caller does
        // not have to set it again.
        File.Delete(blocked);
        Assert.True(store.Save());
        Assert.Equal(5, PreferenceStore.Open(blocked, folder.Log).GetInt("Gem"));
    }

    // A text the store makes when it needs it: read back at once, or put into words by the save, on the writer's
    // thread; either way the same text, and the same file, as the text given at once.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADeferredTextReadsAtOnceAndIsSavedAsTheTextGivenAtOnce(bool readBeforeSaving)
    {
        const string list = """{"Items":[{"Pice":0,"Star":3,"BestScore":12,"MaxScore":40}]}""";
        using var deferredFolder = new StoreFolder();
        using var plainFolder = new StoreFolder();
        var deferred = new MadeLater(list);
        var store = deferredFolder.Open();
        store.SetInt("Gem", 5);
        store.SetString("inforLevel", deferred);
        // Handing over the text must not make it yet; that is the point of deferring it.
        Assert.Equal(0, deferred.Made);
        if (readBeforeSaving) Assert.Equal(list, store.GetString("inforLevel"));
        Assert.True(store.Save());
        // Made once on either path: the save uses the text that the earlier read made instead of
        // making it again.
        Assert.Equal(1, deferred.Made);
        // Holds only when nothing read the text first, since a read makes it on the caller's own
        // thread.
        if (!readBeforeSaving) Assert.NotEqual(Environment.CurrentManagedThreadId, deferred.MadeOn);
        // The same string object, not an equal one, so reading after the save does not build the
        // text a second time.
        Assert.Same(deferred.Text, store.GetString("inforLevel"));
        Assert.Equal(5, store.GetInt("Gem"));

        var plain = plainFolder.Open();
        plain.SetInt("Gem", 5);
        plain.SetString("inforLevel", list);
        Assert.True(plain.Save());
        Assert.Equal(File.ReadAllBytes(plainFolder.MainFile), File.ReadAllBytes(deferredFolder.MainFile));
        Assert.Equal(list, deferredFolder.Open().GetString("inforLevel"));
    }

    /// <summary>
    /// The length of a deferred text is known only once it is made, so the limit cannot be checked
    /// in SetString as for a plain text. The save fails instead, the change stays pending, and the
    /// file on disk is left as it was.
    /// </summary>
    [Fact]
    public void ADeferredTextTooLongFailsItsSaveAndTheFileKeepsWhatWasSaved()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetString("inforLevel", "kept");
        Assert.True(store.Save());

        store.SetString("inforLevel", new MadeLater(new string('x', PreferenceStore.MaxTextLength + 1)));
        Assert.False(store.Save());
        Assert.True(store.HasPendingChanges);
        Assert.Contains("at most " + PreferenceStore.MaxTextLength, Assert.Single(folder.Errors));
        Assert.Equal("kept", folder.Open().GetString("inforLevel"));
    }

    /// <summary>
    /// Counts how often the text is made and notes the thread that made it last. The count is
    /// raised with Interlocked because Make can run on the writer's thread as well as on the
    /// test's.
    /// </summary>
    private sealed class MadeLater(string text) : DeferredText
    {
        public int Made, MadeOn;

        protected override string Make()
        {
            Interlocked.Increment(ref Made);
            MadeOn = Environment.CurrentManagedThreadId;
            return text;
        }
    }

    /// <summary>
    /// The test never calls Save: the value has to reach the disk through the engine's own
    /// shutdown. The folder is opened again only after the host is disposed.
    /// </summary>
    [Fact]
    public void ShutdownSavesPendingValues()
    {
        using var folder = new StoreFolder();
        using (var host = new HeadlessHost(dataFolder: folder.Path))
        {
            host.Engine.Preferences.SetInt("display", 1);
            host.Step();
            host.Engine.Shutdown();
        }

        Assert.Equal(1, folder.Open().GetInt("display"));
    }

    [Fact]
    public async Task AnEngineTakesTheStoreItsHostBeganOpeningAndOpensNoSecondOne()
    {
        // Two stores on one folder would each save over what the other wrote.
        using var folder = new StoreFolder();
        var earlier = folder.Open();
        earlier.SetInt("display", 1);
        Assert.True(earlier.Save());
        // The store is opened on another thread and may still be opening when the engine is
        // created; the engine has to take the result of this task.
        var opening = Task.Run(folder.Open);

        var engine = new Engine(new HeadlessBackend(), new EngineOptions { DataFolder = folder.Path, PreferencesOpening = opening });

        Assert.Same(await opening, engine.Preferences);
        Assert.Equal(1, engine.Preferences.GetInt("display"));
    }

    [Fact]
    public void AWriterKeptReadyTakesARequestAfterALongIdleWithoutStartingAThreadAndRoomMadeTakesANewKey()
    {
        // A play rests on its home screen or a panel for a while, then pays a coin: the request that saves it must
        // not make a thread in that frame. Waits out the writer's idle time (2 s).
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.KeepWriterReady();
        store.SetInt("Gem", 1);
        Assert.True(store.Save());
        // Longer than the two seconds after which an idle writer would end, so a writer that had
        // not been kept ready would be gone by now.
        Thread.Sleep(2300);
        // Allocation on this thread stands in for starting a thread, since a new Thread object
        // would be counted here. What the writer allocates on its own thread is not counted, so
        // the check covers just the caller's side.
        long before = GC.GetAllocatedBytesForCurrentThread();
        store.SetInt("Gem", 2);
        store.RequestSave();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        store.WaitForRequestedSaves();
        Assert.Equal(2, folder.Open().GetInt("Gem"));

        store.ReleaseWriter();
        // Each release answers one KeepWriterReady, so a second release without another one is
        // refused with an exception.
        Assert.Throws<InvalidOperationException>(store.ReleaseWriter);

        // A first play's first coin: a key the store did not hold takes its value in room made before.
        store.MakeRoomFor(1);
        before = GC.GetAllocatedBytesForCurrentThread();
        store.SetInt("FirstCatch", 1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        store.SetInt("Gem", 3);
        Assert.True(store.Save());
        Assert.Equal(3, folder.Open().GetInt("Gem"));
    }

    [Fact]
    public void WhatTheFrameLoopAsksEveryFrameIsAnsweredWhileTheWriterHoldsTheValues()
    {
        // The save notice asks for the writer's outcome every frame; the writer holds the store's gate while it copies
        // the values out for a save. A frame must not wait for that copy (a busy writer cost the frame loop a wait and
        // its core a few times a play).
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetInt("Gem", 1);
        Assert.True(store.Save());
        store.SetInt("Gem", 2);
        // Reaches the private lock by its name, so renaming the field _gate breaks this test and
        // not the build.
        var gate = typeof(PreferenceStore).GetField("_gate", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(store)!;
        using var held = new ManualResetEventSlim();
        using var answered = new ManualResetEventSlim();
        bool released = false;
        // Plays the part of a writer that is busy copying. It keeps the gate until the questions
        // are answered, or for five seconds at most, so that a store that does wait for the gate
        // fails the test instead of hanging it.
        var writer = new Thread(() =>
        {
            lock (gate)
            {
                held.Set();
                answered.Wait(TimeSpan.FromSeconds(5));
                Volatile.Write(ref released, true);
            }
        });
        writer.Start();
        // The questions may only be asked once the gate is really taken; otherwise they could be
        // answered before the lock and prove nothing.
        held.Wait();

        var problem = store.SaveProblem;
        bool pending = store.HasPendingChanges;
        // The flag is set before the gate is let go. Had either question waited for the gate, it
        // would have returned only after the five seconds, with the flag already true.
        bool answeredWhileHeld = !Volatile.Read(ref released);
        answered.Set();
        writer.Join();

        Assert.True(answeredWhileHeld, "the questions waited for the gate");
        Assert.Equal(SaveFailure.None, problem);
        Assert.True(pending);
        // The gate is free again after the join, so an ordinary save goes through and clears the
        // pending change.
        Assert.True(store.Save());
        Assert.False(store.HasPendingChanges);
        Assert.Equal(2, folder.Open().GetInt("Gem"));
    }
}
