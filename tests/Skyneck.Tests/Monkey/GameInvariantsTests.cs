/*
 * Feeds GameInvariants one good state and then one broken state, and expects Check to return null
 * for the first and a description for the second. Values reach the checker through Put and the
 * engine's own PreferenceStore, while exceptions reach it through a component that throws during a
 * frame. Check has to be called at the right moments, because some faults show only against an
 * earlier value. The last two theories need no engine: they test how ExceptionLines tells a logged
 * exception from an error line the game writes on purpose.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Monkey;

/// <summary>The monkey's checks catch each kind of fault they stand for, and let a developer erase through.</summary>
public sealed class GameInvariantsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no store, log or scene carries
    /// over from one case to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private PreferenceStore Store => _host.Engine.Preferences;

    public void Dispose() => _host.Dispose();

    private static string Songs(params (int Price, int Best, int Stars)[] songs) =>
        JsonHelper.ToJson(songs.Select(s => new InforLevel { Pice = s.Price, BestScore = s.Best, Star = s.Stars, MaxScore = 10 }).ToArray());

    /// <summary>
    /// The index becomes the id and only index 0 is unlocked. Animals(true, false) is therefore a
    /// valid list with animal 0 selected, while Animals(true, true) selects two animals, one of
    /// them locked.
    /// </summary>
    private static string Animals(params bool[] selected) =>
        JsonHelper.ToJson(selected.Select((on, i) => new DataAnimal { idAnimal = i, isSelected = on, isUnLock = i == 0, name = "a" + i }).ToArray());

    /// <summary>
    /// Many of the bad values are well formed and wrong only beside the good one: a song at price 0
    /// costs 300 again, a best of 40 drops to 39, two stars become one, or a list of two songs
    /// shrinks to one.
    /// </summary>
    public static TheoryData<string, string, string> Faults() => new()
    {
        // key, the good value stored first, the bad value that follows, as the test fills them in
        { KeySave.Gem, "5", "-1" },
        { KeySave.inforLevel, Songs((200, 0, 0), (0, 0, 0)), Songs((200, 0, 0), (300, 0, 0)) },
        { KeySave.inforLevel, Songs((0, 40, 2)), Songs((0, 39, 2)) },
        { KeySave.inforLevel, Songs((0, 40, 2)), Songs((0, 40, 1)) },
        { KeySave.inforLevel, Songs((0, 0, 0), (0, 0, 0)), Songs((0, 0, 0)) },
        { KeySave.inforLevel, Songs((0, 0, 0)), "{\"Items\":[{\"Pice\":" },
        { KeySave.InforAnimal, Animals(true, false), Animals(true, true) },
        { KeySave.InforAnimal, Animals(true, false), Animals(false, false) },
        { DifficultyStore.Key, "{\"DifficultyLock\":[1,1,0],\"SelectMusicIndex\":[0,0,0],\"SelectDifficultyIndex\":0}", "{\"DifficultyLock\":[1,0,0],\"SelectMusicIndex\":[0,0,0],\"SelectDifficultyIndex\":0}" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_stored_value_that_goes_wrong_is_reported(string key, string good, string bad)
    {
        var invariants = new GameInvariants(_host.Engine, eraseAllowed: false);
        Put(key, good);
        // The good value must pass by itself, so that the failure below can only come from the
        // second Put.
        Assert.Null(invariants.Check());
        Put(key, bad);
        Assert.NotNull(invariants.Check());
    }

    [Fact]
    public void An_exception_that_escapes_a_hook_is_reported_once_and_a_deliberate_error_line_is_not()
    {
        var invariants = new GameInvariants(_host.Engine, eraseAllowed: false);
        _host.Engine.Log.Error(LogLines.PointerDown);
        Assert.Null(invariants.Check());
        _host.Engine.CreateObject("Thrower").AddComponent<Thrower>();
        _host.Step();
        Assert.Contains("Thrower", invariants.Check());
        // No frame ran since the last Check, so null here shows that the same log line is not
        // reported twice.
        Assert.Null(invariants.Check());
    }

    [Fact]
    public void An_erase_is_a_fault_without_the_developer_keys_and_a_fresh_start_with_them()
    {
        var strict = new GameInvariants(_host.Engine, eraseAllowed: false);
        Store.DeleteAll();
        Assert.NotNull(strict.Check());

        // Created after the first DeleteAll, so that erase is not counted: two erases happen in
        // this test, but dev.Erases ends at 1.
        var dev = new GameInvariants(_host.Engine, eraseAllowed: true);
        Put(KeySave.inforLevel, Songs((0, 40, 3)));
        Assert.Null(dev.Check());
        Store.DeleteAll();
        Assert.Null(dev.Check());
        // The records start over: the price comes back and the best is 0 again.
        Put(KeySave.inforLevel, Songs((200, 0, 0)));
        // Without the erase, a price going from 0 to 200 and a best from 40 to 0 would both be
        // faults.
        Assert.Null(dev.Check());
        Assert.Equal(1, dev.Erases);
    }

    [Fact]
    public void A_time_scale_other_than_1_in_a_scene_without_a_play_is_reported()
    {
        _host.Engine.Scenes.Register("Menus", _ => { });
        _host.Engine.Scenes.OpenNow("Menus");
        var invariants = new GameInvariants(_host.Engine, eraseAllowed: false);
        _host.Engine.Time.Scale = 0f;
        Assert.NotNull(invariants.Check());
    }

    [Theory]
    [InlineData("per-frame step of GameControl on 'GameControl'", typeof(InvalidOperationException))]
    [InlineData("routine of MenuControl on 'Menu: main'", typeof(KeyNotFoundException))]
    [InlineData("delayed call Closenocoin of MenuControl", typeof(JsonRecordException))]
    public void Lines_the_runtime_writes_for_an_exception_have_the_exception_shape(string where, Type type)
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        // Activator needs a public constructor that takes the message, so an exception type added
        // to the cases must have one.
        log.Exception(where, (Exception)Activator.CreateInstance(type, "what: went wrong")!);
        Assert.True(ExceptionLines.IsException(sink.At(LogLevel.Error).Single()));
    }

    [Theory]
    [InlineData(LogLines.PointerDown)]
    [InlineData(LogLines.StoreErased)]
    [InlineData("Stored inforLevel cannot be read (Not a valid Wrapper<InforLevel> record: '}' is invalid); kept it under inforLevel.unreadable and built a new list")]
    [InlineData("The chart of song 3 (x_easy) has no notes; the play cannot start")]
    public void The_games_own_error_lines_do_not(string line) => Assert.False(ExceptionLines.IsException(line));

    private void Put(string key, string value)
    {
        // Gem is stored as an integer and the other keys as JSON text, so the setter has to match
        // the key.
        if (key == KeySave.Gem) Store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        else Store.SetString(key, value);
    }

    private sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("broken on purpose");
    }
}
