/*
 * Checks PlayerOptions as a value written to and read from the preference store, and
 * PlayerOptionsHolder, which keeps the current options for an engine and tells of changes. Each
 * test case works on the store of its own headless host. Comparisons rely on the options being
 * records, equal when all their values are.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class PlayerOptionsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private PreferenceStore Store => _host.Engine.Preferences;

    [Theory]
    // a value stored by hand or by another version: whatever cannot be used reads as the default
    [InlineData(KeySave.MusicVolume, 101)]
    [InlineData(KeySave.MusicVolume, -1)]
    [InlineData(KeySave.EffectsVolume, int.MinValue)]
    [InlineData(KeySave.FrameLimit, 75)]
    [InlineData(KeySave.FrameLimit, -60)]
    [InlineData(KeySave.WindowWidth, 10)]
    [InlineData(KeySave.WindowHeight, int.MaxValue)]
    public void An_unusable_stored_value_reads_as_its_default_and_leaves_the_others(string key, int value)
    {
        // Every value here differs from its default, so an option wrongly reset along with the bad
        // one shows up.
        var mine = new PlayerOptions { MusicVolume = 40, EffectsVolume = 60, VSync = false, FrameLimit = 144, Window = new WindowPlacement(5, 6, 400, 700, true) };
        mine.Write(Store);
        // This must follow Write, which would otherwise overwrite the bad value.
        Store.SetInt(key, value);
        var read = PlayerOptions.Read(Store);
        var defaults = new PlayerOptions();
        // Only the option behind the bad key falls back: a stored music volume of 101 reads as 100
        // while the effects stay at 60. The window is one option over several keys, so a bad width
        // or height loses the whole placement.
        var expected = key switch
        {
            KeySave.MusicVolume => mine with { MusicVolume = defaults.MusicVolume },
            KeySave.EffectsVolume => mine with { EffectsVolume = defaults.EffectsVolume },
            KeySave.FrameLimit => mine with { FrameLimit = defaults.FrameLimit },
            _ => mine with { Window = null },
        };
        Assert.Equal(expected, read);
    }

    [Fact]
    public void A_fresh_store_gives_vsync_sixty_frames_full_volumes_and_no_window()
    {
        var read = PlayerOptions.Read(Store);
        Assert.Equal(new PlayerOptions { MusicVolume = 100, EffectsVolume = 100, VSync = true, FrameLimit = 60, Window = null }, read);
        foreach (int limit in PlayerOptions.FrameLimits)
        {
            (read with { FrameLimit = limit }).Write(Store);
            Assert.Equal(limit, PlayerOptions.Read(Store).FrameLimit);
        }
    }

    [Fact]
    public void A_set_is_stored_and_told_once_and_an_equal_one_is_not()
    {
        // The holder is one per engine; a second one would hold its own current options and
        // listeners.
        var holder = PlayerOptionsHolder.Of(_host.Engine);
        Assert.Same(holder, PlayerOptionsHolder.Of(_host.Engine));
        var told = new List<PlayerOptions>();
        holder.Changed += told.Add;
        holder.Set(holder.Current with { FrameLimit = 120 });
        holder.Set(holder.Current with { FrameLimit = 120 });
        // The second Set passes options equal to the current ones, so the listener hears only the
        // first.
        Assert.Single(told);
        Assert.Equal(120, Store.GetInt(KeySave.FrameLimit, 0));
    }
}
