/*
 * Follows imported sound files through the song menu, the play scene and the chart tool, using
 * real files in a temporary folder. Songs arrive either by a drop on the open menu, handled by the
 * importer over many frames, or by a direct SongImport.Run before a game is opened. Fixtures
 * opened one after another on the same data folder act as restarts, so whatever a later one sees
 * has been through the disk. Records are matched to songs by catalogue position, and much of the
 * checking is that removing a song leaves those positions intact.
 */
using System.Diagnostics;
using Skyneck.Runtime;

namespace Skyneck.Tests.Journeys;

/// <summary>
/// A file dropped on the song menu becomes a song of the list while the menu stays open, is still there with its
/// results after a restart, starts a play, and leaves again by the remove button without taking other songs' records.
/// </summary>
public sealed class ImportJourneyTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so tests share no folder. The sound
    /// files lie beside the game's data folder, not in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skyneck-import-journey-").FullName;
    private string Data => Path.Combine(_folder, "data");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static SongImporter Importer(GameFixture game) => game.Engine.Objects.FindAll<SongImporter>().Single(i => i.IsAlive);

    /// <summary>
    /// Gives a list so that callers can assert one entry or none. The IsAlive test skips entries
    /// already destroyed when the menu rebuilt its list.
    /// </summary>
    private static List<ItemLevel> Entries(GameFixture game, string title) => game.Menu.SongEntries.Where(e => e.IsAlive && e.txtSong?.Value == title).ToList();

    // Steps frames until the importer is done, noting every text its bar showed.
    private static List<string> RunImport(GameFixture game)
    {
        var shown = new List<string>();
        var clock = Stopwatch.StartNew();
        // The body runs before the condition because a drop is taken up when a frame runs; tested
        // first, the importer could look idle. Both conditions are needed, as one file may be
        // finished while another still waits.
        do
        {
            game.Host.Step();
            // A text that stays up for many frames is noted once, but it is noted again if it
            // returns after a different one.
            if (Importer(game).Shown is { } text && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
            // Wall-clock time bounds the loop, so a stuck import fails with the texts seen so far
            // instead of hanging the run.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(120), "the import did not end: " + string.Join(" | ", shown));
        }
        while (Importer(game).IsWorking || Importer(game).Waiting > 0);
        return shown;
    }

    [Fact]
    public void A_dropped_file_joins_the_open_song_menu_survives_a_restart_plays_and_can_be_removed()
    {
        string wav = Path.Combine(_folder, "晚风 小调.wav");
        var (onsets, _) = SoundFiles.Groove(110, 20);
        WaveFile.Write(wav, SoundFiles.Plucks(20, onsets), 44100, 2);
        string notSound = Path.Combine(_folder, "notes.txt");
        File.WriteAllText(notSound, "not a song");
        int builtInEntries;

        using (var game = new GameFixture(dataFolder: Data))
        {
            game.Open(MenuScenes.SongMenu);
            game.Host.RunSeconds(1); // a first start builds the list half a second in
            builtInEntries = game.Menu.SongEntries.Count;
            // The menu lists one difficulty at a time: 12 built-in catalogue entries over three
            // difficulties make 4.
            Assert.Equal(4, builtInEntries);
            // The unusable file goes first, so its refusal must not keep the song behind it from
            // being imported.
            game.Host.Backend.ScriptedInput.Drop(notSound, wav);

            var shown = RunImport(game);

            Assert.Contains(shown, t => t.StartsWith(SongImporter.RefusedText("notes.txt"), StringComparison.Ordinal));
            // Some progress text other than the one for zero must appear, which shows that the bar
            // moved during the analysis.
            Assert.Contains(shown, t => t.StartsWith("分析中… ", StringComparison.Ordinal) && t != SongImporter.ProgressText(0));
            Assert.Equal(SongImporter.AddedText("晚风 小调"), shown[^1]);
            var entry = Assert.Single(Entries(game, "晚风 小调"));
            Assert.Equal(builtInEntries + 1, game.Menu.SongEntries.Count);
            Assert.Equal(0, entry.Record!.Pice);

            // A result on it, as the end of a play stores it.
            var records = SavedLists.LoadSongList(game.Prefs, GameContent.Songs(game.Engine).ListInforMusic, game.Engine.Log);
            // An entry's IdLevel is its position in the catalogue, and the stored records follow
            // the same order. The 5 on song 0 is there to show later that removal leaves other
            // songs' records alone.
            records[entry.IdLevel].BestScore = 17;
            records[0].BestScore = 5;
            SavedLists.Store(game.Prefs, KeySave.inforLevel, records);
        }

        using (var game = new GameFixture(dataFolder: Data))
        {
            game.Open(MenuScenes.SongMenu);
            // No wait is needed this time: the records exist, so the list is built by the first
            // frame.
            var entry = Assert.Single(Entries(game, "晚风 小调"));
            Assert.Equal(17, entry.Record!.BestScore);
            game.Press(entry);
            Assert.True(game.Menu.removebt!.SceneObject.ActiveSelf);
            game.Press(game.Menu.selectbt!);
            game.Host.Step();
            game.Host.Step();
            Assert.Equal(GamePlayScene.Name, game.Scene);
            var song = GameContent.Songs(game.Engine).ListInforMusic[game.Prefs.GetInt(KeySave.LevelPlay)];
            // A full score equals the number of notes in the chart, so this also shows that the
            // imported chart is the one being played.
            Assert.Equal(("晚风 小调", song.ListTime.Count), (song.nameSong, game.Play.MaxScore));
            Assert.True(game.Play.MaxScore > 10);
        }

        using (var game = new GameFixture(dataFolder: Data))
        {
            game.Open(MenuScenes.SongMenu);
            Assert.NotEqual(0, game.Prefs.GetInt(KeySave.LevelPlay)); // the imported song was played last
            game.Press(Assert.Single(Entries(game, "晚风 小调")));
            game.Press(game.Menu.removebt!);
            game.Host.Step();

            // The next start's home screen plays the first song, not the one removed.
            Assert.Equal(0, game.Prefs.GetInt(KeySave.LevelPlay));

            Assert.Empty(Entries(game, "晚风 小调"));
            Assert.Equal(builtInEntries, game.Menu.SongEntries.Count);
            Assert.False(game.Menu.removebt!.SceneObject.ActiveSelf);
            Assert.Equal(5, game.Menu.SongEntries.Single(e => e.IdLevel == 0).Record!.BestScore);
        }
    }

    /// <summary>
    /// Records and chosen places are stored by position, so deleting catalogue entries would shift
    /// every later song onto another's record. The removed song's entries are therefore expected to
    /// stay in place, marked Retired and left out of the menu.
    /// </summary>
    [Fact]
    public void Removing_an_imported_song_in_the_menu_keeps_every_other_record_and_chosen_place_on_its_own_song()
    {
        string Wav(string name, double bpm)
        {
            string path = Path.Combine(_folder, name + ".wav");
            WaveFile.Write(path, SoundFiles.Plucks(12, SoundFiles.Groove(bpm, 12).Onsets), 44100, 2);
            return path;
        }
        // The order of the two imports matters: each adds three entries, one per difficulty, so
        // the first takes catalogue positions 12 to 14 and the second 15 to 17.
        var first = SongImport.Run(Wav("first", 100), Data);
        var second = SongImport.Run(Wav("second", 130), Data);
        // Every entry's record distinct, so one that lands on another song shows.
        static (int, int, int, int) Values(InforLevel r) => (r.Pice, r.Star, r.BestScore, r.MaxScore);
        Dictionary<string, (int, int, int, int)> before;

        using (var game = new GameFixture(dataFolder: Data))
        {
            var catalogue = GameContent.Songs(game.Engine).ListInforMusic;
            Assert.Equal(18, catalogue.Count);
            // The position is worked into each record: for i = 15, Star is 3, BestScore 1015 and
            // MaxScore 65.
            var records = catalogue.Select((e, i) => new InforLevel { Pice = i % 2 == 1 ? SavedLists.NewSongRecord(e).Pice : 0, Star = i % 4, BestScore = 1000 + i, MaxScore = 50 + i }).ToList();
            SavedLists.Store(game.Prefs, KeySave.inforLevel, records);
            // Keyed by asset name instead of position, so the comparison after the restart follows
            // each song wherever it stands.
            before = catalogue.Select((e, i) => (e.name, Values(records[i]))).Where(p => !p.name.StartsWith(first.Id, StringComparison.Ordinal)).ToDictionary();
            // Easy chooses the first import (place 4 of its list), Medium the second (5), Hard the last built-in song (3).
            DifficultyStore.Save(game.Prefs, new DifficultyInfo { DifficultyLock = [1, 1, 1], SelectMusicIndex = [4, 5, 3], SelectDifficultyIndex = 0 });

            game.Open(MenuScenes.SongMenu);
            var chosen = Assert.Single(Entries(game, "first"));
            Assert.Equal(chosen.IdLevel, game.Menu.SelectedId);
            game.Press(game.Menu.removebt!);
            game.Host.Step();

            Assert.Empty(Entries(game, "first"));
            // The second import's Easy entry is at position 15. Had it moved up into the removed
            // song's place, it would show 1012.
            Assert.Equal(1000 + 15, Assert.Single(Entries(game, "second")).Record!.BestScore);
            Assert.All(GameContent.Songs(game.Engine).ListInforMusic.Where(e => e.name.StartsWith(first.Id, StringComparison.Ordinal)), e => Assert.True(e.Retired));
            var state = DifficultyStore.Load(game.Prefs, game.Engine.Log);
            // The next start opens the menu on Medium, where the second import was chosen.
            state.SelectDifficultyIndex = 1;
            DifficultyStore.Save(game.Prefs, state);
        }

        using (var game = new GameFixture(dataFolder: Data))
        {
            var catalogue = GameContent.Songs(game.Engine).ListInforMusic;
            var stored = SavedLists.LoadSongList(game.Prefs, catalogue, game.Engine.Log);
            var after = catalogue.Select((e, i) => (e.name, Values(stored[i]))).Where(p => !p.name.StartsWith(first.Id, StringComparison.Ordinal)).ToDictionary();
            Assert.Equal(before, after);
            Assert.Equal(3, catalogue.Count(e => e.Retired && e.name.StartsWith(first.Id, StringComparison.Ordinal)));

            // Medium's stored place still chooses the second import, and Hard's the last built-in song.
            game.Open(MenuScenes.SongMenu);
            // The expected position is looked up by import id and difficulty, so it holds only if
            // the stored place 5 still leads to the same song.
            Assert.Equal(catalogue.FindIndex(e => e.ImportedId == second.Id && e.typeLevelPlay == typeLevel.Medium), game.Menu.SelectedId);
            Assert.Equal([4, 5, 3], game.Menu.DifficultyState.SelectMusicIndex);
            Assert.Empty(Entries(game, "first"));
        }
    }

    /// <summary>
    /// The short sleep gives background work real time between frames. After 30 seconds it returns
    /// without failing, so the caller has to check the outcome.
    /// </summary>
    private static void StepUntil(GameFixture game, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(5);
            game.Host.Step();
        }
    }

    [Fact]
    public void Removing_the_song_being_previewed_ends_its_preview_and_takes_its_name_off_the_title()
    {
        string wav = Path.Combine(_folder, "试听中.wav");
        WaveFile.Write(wav, SoundFiles.Plucks(12, SoundFiles.Groove(100, 12).Onsets), 44100, 2);
        SongImport.Run(wav, Data);
        using var game = new GameFixture(dataFolder: Data);
        game.Open(MenuScenes.SongMenu);
        game.Host.RunSeconds(1);
        var music = SoundControl.Instance!.Aud!;
        var entry = Assert.Single(Entries(game, "试听中"));
        game.Press(entry);
        // Presses land where a widget lies on the view, so the entry must be scrolled into sight,
        // and a frame run, before its preview button is pressed.
        game.Menu.ItemLevelSR!.VerticalNormalizedPosition = 0f; // the list's end, where the new song is
        game.Host.Step();
        game.Press(entry.btPlayMusic!);
        var previewing = GameContent.Songs(game.Engine).ListInforMusic[entry.IdLevel];
        // Read by a worker, which may wait its turn on a busy machine: a generous deadline, not a count.
        StepUntil(game, () => music.Clip is { } clip && clip == previewing.AudioBGR);
        Assert.Equal("试听中", game.Menu.txtSongTile!.Value);
        // Kept to prove afterwards that the music moved on to a different clip.
        var previewed = music.Clip;

        game.Press(game.Menu.removebt!);
        game.Host.Step();
        Assert.Empty(Entries(game, "试听中"));
        Assert.Equal("", game.Menu.txtSongTile.Value);
        // The song to play is heard again, once made.
        var toPlay = GameContent.Songs(game.Engine).ListInforMusic[game.Prefs.GetInt(KeySave.LevelPlay)];
        StepUntil(game, () => music.Clip is { } clip && clip == toPlay.AudioBGR);
        Assert.NotSame(previewed, music.Clip);
        Assert.Same(toPlay.AudioBGR, music.Clip);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void The_chart_tool_opens_an_imported_song_like_any_other()
    {
        string wav = Path.Combine(_folder, "tool.wav");
        var (onsets, _) = SoundFiles.Groove(100, 15);
        WaveFile.Write(wav, SoundFiles.Plucks(15, onsets), 44100, 2);
        var song = SongImport.Run(wav, Data);
        string asset = SongCatalog.AssetName(song.Id, typeLevel.Hard);

        using var game = new GameFixture(settings: new GameSettings { Song = asset }, dataFolder: Data);
        game.Open(AuthoringScene.Name);

        var tool = CheckMusic.Instance!;
        Assert.Equal((asset, song.Id), (tool._inforMusic.name, tool._inforMusic.ImportedId));
        // The expected note count is read from the chart text the import returned, independently
        // of what the tool loaded.
        Assert.Equal(ChartText.TryRead(song.Charts[(int)typeLevel.Hard], out _)!.Count, tool._inforMusic.ListTime.Count);
        // The last argument is a precision: the length must be 15 seconds to one decimal place.
        Assert.Equal(15, tool._inforMusic.AudioBGR!.Length, 1);
    }
}
