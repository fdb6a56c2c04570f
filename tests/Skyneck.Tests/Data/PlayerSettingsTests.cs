/*
 * Runs every setting of PlayerSettings, apart from the window's place, through the same checks,
 * driven by a table of rows that pair stored integers with typed values. The tests write to the
 * store behind a setting's back and call Reload to make it read again, or set the typed value and
 * look at what was stored. Each case has its own host, store and log sink. The remaining tests
 * cover what the table cannot: the window's five keys, change events, values out of range and the
 * effects of a change on the engine.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>Every player setting over its preference key: what each stored value reads as, what each typed value stores, and what becomes of a value it cannot use.</summary>
public sealed class PlayerSettingsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// The sink is attached before any test asks for the settings, so lines logged at their first
    /// reading are caught too.
    /// </summary>
    public PlayerSettingsTests() => _host.Engine.Log.AddSink(_log);

    public void Dispose() => _host.Dispose();

    private PreferenceStore Store => _host.Engine.Preferences;

    /// <summary>
    /// Looked up anew at each use, which works because PlayerSettings.Of gives the same object for
    /// the same engine.
    /// </summary>
    private PlayerSettings Settings => PlayerSettings.Of(_host.Engine);

    // Stored integer <-> typed value, both ways; Unusable: stored integers that read as the default with a log line;
    // ReadOnly: stored integers an older store may hold that read as a value without being what the game writes.
    private sealed record Row(Func<PlayerSettings, ISettingValue> Of, string Key, object Default, (int Stored, object Typed)[] Pairs, int[] Unusable, (int Stored, object Typed)[] ReadOnly);

    private static readonly (int, object)[] OnOff = [(1, true), (0, false)];
    /// <summary>
    /// The sound switches store the opposite of the others: 0 is on and 1 is off.
    /// </summary>
    private static readonly (int, object)[] InvertedOnOff = [(0, true), (1, false)];
    private static readonly (int, object)[] Percents = [(0, 0), (55, 55), (100, 100)];

    /// <summary>
    /// The rows are keyed by name because the theories receive only the name, a plain string, and
    /// look the row up themselves.
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new()
    {
        // The two sound switches have always meant "0 on, anything else off": no integer is unusable.
        ["Music"] = new(s => s.Music, KeySave.idMusic, true, InvertedOnOff, [], [(5, false), (-7, false)]),
        ["SoundEffects"] = new(s => s.SoundEffects, KeySave.idSound, true, InvertedOnOff, [], [(2, false), (int.MinValue, false)]),
        ["MusicVolume"] = new(s => s.MusicVolume, KeySave.MusicVolume, 100, Percents, [101, -1, int.MinValue], []),
        ["EffectsVolume"] = new(s => s.EffectsVolume, KeySave.EffectsVolume, 100, Percents, [101, -1], []),
        ["VSync"] = new(s => s.VSync, KeySave.VSync, true, OnOff, [2, -1], []),
        ["FrameLimit"] = new(s => s.FrameLimit, KeySave.FrameLimit, 60, [(60, 60), (120, 120), (144, 144), (0, 0)], [75, -60], []),
        ["TextSize"] = new(s => s.TextSize, KeySave.TextSize, 100, [(100, 100), (125, 125), (150, 150)], [99, 200, 0], []),
        ["ReduceFlashing"] = new(s => s.ReduceFlashing, KeySave.ReduceFlashing, false, OnOff, [2, -1], []),
        ["ReduceMotion"] = new(s => s.ReduceMotion, KeySave.ReduceMotion, false, OnOff, [7], []),
        ["CatchSounds"] = new(s => s.CatchSounds, KeySave.CatchSounds, false, OnOff, [2], []),
        ["ColourBlindPalette"] = new(s => s.ColourBlindPalette, KeySave.ColourBlindPalette, false, OnOff, [-1], []),
    };

    public static TheoryData<string> Names => [.. Rows.Keys];

    /// <summary>
    /// Boxes the value so that one theory can compare switches and numbers alike. A setting of
    /// another type, such as the window, throws with its key.
    /// </summary>
    private static object Get(ISettingValue setting) => setting switch
    {
        SettingValue<bool> b => b.Value,
        SettingValue<int> i => i.Value,
        _ => throw new ArgumentException(setting.Key),
    };

    /// <summary>
    /// Writes a value as the log line is expected to show it: true as "on", 60 as "60".
    /// </summary>
    private static string Words(object value) => value is bool on ? (on ? "on" : "off") : LogNumber.Of((int)value);

    private static void Set(ISettingValue setting, object value)
    {
        if (setting is SettingValue<bool> b) b.Value = (bool)value;
        else ((SettingValue<int>)setting).Value = (int)value;
    }

    [Fact]
    public void The_table_holds_every_setting_but_the_windows_place()
    {
        // Both lists are sorted because only the set of keys matters. A setting added without a
        // row fails here, so it cannot escape the theories below.
        var keys = Settings.All.Where(s => s != Settings.Window).Select(s => s.Key).Order();
        Assert.Equal(Rows.Values.Select(r => r.Key).Order(), keys);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_setting_reads_its_default_from_a_fresh_store_and_stores_and_reads_back_every_value(string name)
    {
        var row = Rows[name];
        var setting = row.Of(Settings);
        Assert.Equal(row.Default, Get(setting));
        // Must come after the read above: it shows that reading a default does not write it.
        Assert.False(Store.HasKey(row.Key), "reading stores nothing");

        // The read-only values go first, so that the loop ends on the last of the pairs, as the
        // second loop needs.
        foreach (var (stored, typed) in row.ReadOnly.Concat(row.Pairs))
        {
            Store.SetInt(row.Key, stored);
            setting.Reload();
            Assert.Equal(typed, Get(setting));
        }
        // Now at the last pair's value, so each set below is a change.
        foreach (var (stored, typed) in row.Pairs)
        {
            Set(setting, typed);
            // The fallback is a number that no pair stores, so a missing key cannot pass for a
            // stored value.
            Assert.Equal(stored, Store.GetInt(row.Key, int.MinValue + 1));
        }
        // The read-only values count as usable, so they must have logged nothing either.
        Assert.Empty(_log.At(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_stored_value_the_setting_cannot_use_reads_as_its_default_with_one_line_and_stays_stored(string name)
    {
        var row = Rows[name];
        var setting = row.Of(Settings);
        // The two sound switches have no unusable integers; for them this loop does nothing and
        // only the text case below applies.
        foreach (int stored in row.Unusable)
        {
            // Cleared for each value, so that the single line expected below belongs to this one.
            _log.Clear();
            Store.SetInt(row.Key, stored);
            setting.Reload();
            Assert.Equal(row.Default, Get(setting));
            // Read a second time on purpose: the line is written once for a reload, not at each
            // read.
            Assert.Equal(row.Default, Get(setting));
            Assert.Equal(LogLines.UnusableSetting(row.Key, LogNumber.Of(stored), Words(row.Default)), Assert.Single(_log.At(LogLevel.Error)));
            // Nothing is lost: the stored value stays until the player changes the setting.
            Assert.Equal(stored, Store.GetInt(row.Key, 0));
        }

        _log.Clear();
        // A text under a key meant for an integer is unusable for every setting, and the log calls
        // it "a text" without quoting it.
        Store.SetString(row.Key, "loud");
        setting.Reload();
        Assert.Equal(row.Default, Get(setting));
        Assert.Equal(LogLines.UnusableSetting(row.Key, "a text", Words(row.Default)), Assert.Single(_log.At(LogLevel.Error)));
        Assert.Equal("loud", Store.GetString(row.Key));
    }

    [Fact]
    public void The_windows_place_is_kept_under_its_five_keys_and_an_unusable_size_reads_as_none()
    {
        Assert.Null(Settings.Window.Value);
        var placement = new WindowPlacement(-20, 35, 600, 1000, true);
        Settings.Window.Value = placement;
        // A negative position is kept as it is, and full screen is stored as 1.
        Assert.Equal([-20, 35, 600, 1000, 1], new[] { KeySave.WindowX, KeySave.WindowY, KeySave.WindowWidth, KeySave.WindowHeight, KeySave.WindowFullscreen }.Select(k => Store.GetInt(k, 0)));
        Settings.Window.Reload();
        Assert.Equal(placement, Settings.Window.Value);
        Assert.Empty(_log.At(LogLevel.Error));

        // Only the width is spoilt. The height stays at 1000, so the line names both sizes, under
        // the width's key.
        Store.SetInt(KeySave.WindowWidth, 10);
        Settings.Window.Reload();
        Assert.Null(Settings.Window.Value);
        Assert.Equal(LogLines.UnusableSetting(KeySave.WindowWidth, "a window of 10 x 1000", "none"), Assert.Single(_log.At(LogLevel.Error)));
    }

    [Fact]
    public void A_change_is_told_once_stored_and_saved_and_an_equal_value_is_neither_told_nor_stored()
    {
        Assert.Same(Settings, PlayerSettings.Of(_host.Engine));
        var told = new List<int>();
        Settings.FrameLimit.Changed += told.Add;

        Settings.FrameLimit.Value = 120;
        // The same value again: the list below must still hold one 120.
        Settings.FrameLimit.Value = 120;
        Assert.Equal([120], told);
        // Saving runs on another thread, so the check for pending changes has to wait for it. No
        // test code calls Save; the change itself asks for it.
        Store.WaitForRequestedSaves();
        Assert.False(Store.HasPendingChanges);

        Settings.FrameLimit.Value = 60;
        Assert.Equal([120, 60], told);
    }

    [Fact]
    public void A_number_outside_its_range_is_kept_as_the_nearest_and_a_value_not_offered_is_refused()
    {
        // Numbers within a range are clamped, 250 to 100 and -5 to 0, and the clamped number is
        // what gets stored. Settings with a fixed choice throw instead, since the nearest offer
        // might not be what was meant.
        Settings.MusicVolume.Value = 40;
        Settings.MusicVolume.Value = 250;
        Assert.Equal((100, 100), (Settings.MusicVolume.Value, Store.GetInt(KeySave.MusicVolume, 0)));
        Settings.EffectsVolume.Value = -5;
        Assert.Equal(0, Settings.EffectsVolume.Value);

        Assert.Throws<ArgumentOutOfRangeException>(() => Settings.FrameLimit.Value = 75);
        Assert.Throws<ArgumentOutOfRangeException>(() => Settings.TextSize.Value = 110);
        Assert.Equal(60, Settings.FrameLimit.Value);
        // The refusal comes before anything is stored, so the key is still absent.
        Assert.False(Store.HasKey(KeySave.FrameLimit));
    }

    [Fact]
    public void The_text_size_and_the_comforts_follow_every_change_and_a_reload_after_the_store_was_erased()
    {
        Settings.TextSize.Value = 150;
        Settings.ReduceMotion.Value = true;
        Assert.Equal(1.5f, _host.Engine.Interface.TextScale);
        Assert.True(Settings.Comforts.ReduceMotion);

        // Subscribed only after the first change, so the list holds just what the reload tells.
        var told = new List<bool>();
        Settings.ReduceMotion.Changed += told.Add;
        Store.DeleteAll();
        // Erasing the store does not reach the settings by itself; the reload reads the defaults,
        // and the fall from true to false is told like any other change.
        Settings.Reload();
        Assert.Equal(1f, _host.Engine.Interface.TextScale);
        Assert.False(Settings.Comforts.ReduceMotion);
        Assert.Equal([false], told);
    }
}
