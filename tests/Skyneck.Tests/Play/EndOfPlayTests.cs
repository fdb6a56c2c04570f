/*
 * Ends plays by hand and checks what EndGame saves, shows and logs, and where the buttons lead.
 * The constructor opens a chart of five notes, so a new best is stored with 5 as its note count;
 * the tests then fill the store, which EndGame reads when it is called. EndWith sets score and
 * passes directly and calls EndGame, often without a play having been started. Several tests read
 * the result back through a second PreferenceStore on the same folder, which sees the disk and not
 * the first store's memory.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class EndOfPlayTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public EndOfPlayTests() => _play.Open(PlayFixture.Chart(2f, 3f, 4f, 5f, 6f));

    public void Dispose() => _play.Dispose();

    private GameControl C => _play.Control;

    private void EndWith(int score, int passes)
    {
        C.Score = score;
        C.NowLv = passes;
        C.EndGame();
    }

    /// <summary>
    /// Score and stars are compared apart, and the note count goes with the score. Against a stored
    /// 40, 2 stars and 100, a play of 55 with one pass stores 55 and 5 but keeps the 2 stars; one
    /// of 40 with three passes stores only the 3 stars and leaves the 100.
    /// </summary>
    [Theory]
    // Stored best, stars, note count; the play's score and passes; what is stored after.
    [InlineData(40, 2, 100, 40, 3, 40, 3, 100)]
    [InlineData(40, 2, 100, 55, 1, 55, 2, 5)]
    [InlineData(40, 2, 100, 39, 2, 40, 2, 100)]
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0)]
    [InlineData(0, 3, 0, 1, 0, 1, 3, 5)]
    public void The_result_is_saved_only_where_strictly_better(int best, int stars, int max, int score, int passes, int bestAfter, int starsAfter, int maxAfter)
    {
        _play.StoreLevels(new InforLevel { Pice = 7 }, new InforLevel { Pice = 0, BestScore = best, Star = stars, MaxScore = max });
        _play.Store.SetInt(KeySave.LevelPlay, 1);
        string before = _play.Store.GetString(KeySave.inforLevel, "");
        EndWith(score, passes);
        // The end says what it read and for which song, also when nothing in it changes.
        Assert.Contains(before + "|1", _play.Host.LogSink.At(LogLevel.Info));
        // No frame runs between the end and this reading, so EndGame has to have written the file
        // before it returns.
        var levels = PreferenceStore.Open(_play.Host.DataFolder, new Log()).GetString(KeySave.inforLevel, "");
        var saved = JsonHelper.FromJson<InforLevel>(levels)!;
        Assert.Equal((0, bestAfter, starsAfter, maxAfter), (saved[1].Pice, saved[1].BestScore, saved[1].Star, saved[1].MaxScore));
        // The other song's record, told apart by its 7, must come through unchanged.
        Assert.Equal((7, 0, 0, 0), (saved[0].Pice, saved[0].BestScore, saved[0].Star, saved[0].MaxScore));
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, true, true)]
    [InlineData(4, false, false, false)]
    public void The_end_panel_shows_score_over_notes_and_a_star_per_pass(int passes, bool one, bool two, bool three)
    {
        C.StartPlayDemo();
        _play.Host.Step();
        // Setting 120 in place of the chart's 5 shows that the text takes the field as it stands
        // at the end.
        C.MaxScore = 120;
        EndWith(57, passes);
        Assert.True(C.PanelEndGame!.ActiveSelf);
        Assert.Equal("57/120", C.txtScore!.Value);
        Assert.Equal([one, two, three], new[] { C.star1!.ActiveSelf, C.star2!.ActiveSelf, C.star3!.ActiveSelf });
        Assert.False(C.ParentBreak!.ActiveSelf);
        Assert.False(C.stop!.SceneObject.ActiveInScene);
    }

    [Fact]
    public void Catches_whose_effects_still_wait_pay_their_coin_and_point_before_the_score_is_shown()
    {
        C.StartPlayDemo();
        _play.Host.Step();
        int gem = C.Gem;
        for (int i = 0; i < 3; i++) C.Ball!.EFBonuesQueue.Enqueue((new System.Numerics.Vector2(0f, 50f + i), 0));
        C.Score = 10;
        C.EndGame();
        // Each queued catch adds one point, 10 + 3 = 13, and the score is not capped at the note
        // count of 5.
        Assert.Equal("13/5", C.txtScore!.Value);
        Assert.Empty(C.Ball!.EFBonuesQueue);
        Assert.Equal(gem + 3, PreferenceStore.Open(_play.Host.DataFolder, new Log()).GetInt(KeySave.Gem));
    }

    [Fact]
    public void A_first_play_ended_before_the_song_menu_was_opened_starts_the_list_with_its_result()
    {
        var songs = ListMusic.Instance!.ListInforMusic;
        // The second song joins before the end, so the new list must cover the catalogue as it is
        // then, one record a song.
        songs.Add(PlayFixture.Song(PlayFixture.Chart(1f, 2f), typeLevel.Medium, "第二首"));
        _play.Store.SetInt(KeySave.LevelPlay, 0);
        EndWith(4, 3);

        Assert.True(C.PanelEndGame!.ActiveSelf);
        Assert.True(C.star3!.ActiveSelf);
        var stored = PreferenceStore.Open(_play.Host.DataFolder, new Log()).GetString(KeySave.inforLevel, "");
        var saved = JsonHelper.FromJson<InforLevel>(stored)!;
        // The played song holds the result; the others start as the menu starts them.
        var fresh = SavedLists.NewSongRecord(songs[1]);
        Assert.Equal([(0, 3, 4, 5), (fresh.Pice, 0, 0, fresh.MaxScore)], saved.Select(r => (r!.Pice, r.Star, r.BestScore, r.MaxScore)));
    }

    /// <summary>
    /// The song number points past a list of one, below 0, or at an entry that is null or absent;
    /// no record is made up for it.
    /// </summary>
    [Theory]
    [InlineData("{\"Items\":[{\"Pice\":0,\"Star\":1,\"BestScore\":3,\"MaxScore\":5}]}", 4)]
    [InlineData("{\"Items\":[null]}", 0)]
    [InlineData("{\"Items\":[]}", 0)]
    [InlineData("", 0)]
    [InlineData("{\"Items\":[{\"Pice\":0,\"Star\":1,\"BestScore\":3,\"MaxScore\":5}]}", -1)]
    public void A_list_without_a_record_for_the_song_is_left_as_it_was(string stored, int song)
    {
        _play.Store.SetString(KeySave.inforLevel, stored);
        _play.Store.SetInt(KeySave.LevelPlay, song);
        EndWith(30, 3);
        // The default "?" would come back if the key had been removed and not left alone.
        Assert.Equal(stored, _play.Store.GetString(KeySave.inforLevel, "?"));
        Assert.True(C.star3!.ActiveSelf);
    }

    [Fact]
    public void An_unreadable_list_is_reported_kept_and_the_stars_still_show()
    {
        _play.Store.SetString(KeySave.inforLevel, "{not json");
        EndWith(30, 2);
        Assert.Equal("{not json", _play.Store.GetString(KeySave.inforLevel, ""));
        Assert.Contains(_play.Host.LogSink.At(LogLevel.Error), l => l.StartsWith("The saved song results cannot be read", StringComparison.Ordinal));
        Assert.True(C.star2!.ActiveSelf);
    }

    private static System.Numerics.Vector2 ViewCentre(Button b)
    {
        var r = b.GetComponent<RectArea>()!.ViewRect;
        return r.Centre;
    }

    /// <summary>
    /// Buttons are given by name because the data is static and made without a test instance, so no
    /// open play can supply them.
    /// </summary>
    public static TheoryData<string, string> Exits => new()
    {
        { "btAgain", GamePlayScene.Name },
        { "btBackHome", GamePlayScene.Name },
        { "GoHome", GamePlayScene.Name },
        { "btSong", MenuScenes.SongMenu },
        { "btSkin", MenuScenes.AnimalMenu },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Every_way_out_sets_speed_and_pitch_back_to_1_and_opens_its_scene(string button, string scene)
    {
        var c = C;
        // The audio source is taken before the click, since the scene that opens may bring a
        // controller of its own.
        var aud = c.Aud!;
        Button target = button switch
        {
            "btAgain" => c.btAgain!,
            "btBackHome" => c.btBackHome!,
            "GoHome" => c.GoHome!,
            "btSong" => c.btSong!,
            _ => c.btSkin!,
        };
        // Each button where it shows: the home screen's on the home screen, the end panel's at the end, the stopped prompt's while stopped.
        if (button == "GoHome")
        {
            c.StartPlayDemo();
            _play.Host.Step();
            c.ClickStop();
        }
        else if (button.StartsWith("bt", StringComparison.Ordinal) && button is not ("btSong" or "btSkin"))
        {
            c.EndGame();
        }
        // Three of the exits lead back to the play's own scene, where the active scene's name
        // alone would not show that it was loaded anew.
        bool loaded = false;
        _play.Engine.Scenes.Loaded += name => loaded |= name == scene;
        // Set just before the click's release frame, which is where the button acts.
        _play.Host.Press(ViewCentre(target));
        aud.Pitch = 1.3f;
        _play.Engine.Time.Scale = 1.3f;
        _play.Host.Release();
        Assert.Equal((1f, 1f), (aud.Pitch, _play.Engine.Time.Scale));
        Assert.True(loaded);
        Assert.Equal(scene, _play.Engine.Scenes.ActiveScene);
    }
}
