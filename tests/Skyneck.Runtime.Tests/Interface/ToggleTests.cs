/*
 * Checks how toggles behave alone, in a group and with a checkmark, by driving a real headless
 * host through UiFixture. Tests switch toggles either through their properties or by clicking view
 * points, then compare the state, the ValueChanged events or the names of the drawn widgets.
 * Canvas points have y going up, so UiFixture.View turns them into view pixels before a click.
 * Each test builds its own fixture and disposes it, so no state passes between them.
 */
namespace Skyneck.Runtime.Tests.Interface;

public class ToggleTests
{
    /// <summary>
    /// Builds a group on the canvas root with a journal that records every ValueChanged in the
    /// order it fires. The caller takes over the fixture and must dispose it, which the tests do
    /// with a using on the tuple's first part.
    /// </summary>
    private static (UiFixture Ui, Toggle[] Toggles, List<string> Journal) Group(int count, bool allowSwitchOff = false)
    {
        var ui = new UiFixture();
        var group = ui.Root.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var journal = new List<string>();
        var toggles = new Toggle[count];
        for (int i = 0; i < count; i++)
        {
            // Boxes are 150 wide and start every 200 units, so toggle 1 covers x from 200 to 350.
            // The clicks at x = 50 and x = 250 depend on this spacing.
            var o = ui.Box("t" + i, null, i * 200, 0, 150, 150);
            o.AddComponent<Image>();
            var t = o.AddComponent<Toggle>();
            t.Group = group;
            // The handler needs its own copy: a for loop has one i for all its rounds, so
            // capturing it would make every toggle journal the final count.
            int k = i;
            t.ValueChanged += on => journal.Add(k + (on ? " on" : " off"));
            toggles[i] = t;
        }
        return (ui, toggles, journal);
    }

    [Fact]
    public void SwitchingOneOnReportsTheOtherOffFirst()
    {
        var (ui, t, journal) = Group(3);
        using var _ = ui;
        t[0].IsOn = true;
        // Drops the "0 on" entry from the setup, leaving only what the next switch causes.
        journal.Clear();
        t[2].IsOn = true;
        Assert.Equal(["0 off", "2 on"], journal);
        Assert.Equal([false, false, true], t.Select(x => x.IsOn));
    }

    [Fact]
    public void ClickingAToggleInAGroupSwitchesItOnAndTheOthersOff()
    {
        var (ui, t, journal) = Group(2);
        using var _ = ui;
        t[0].IsOn = true;
        journal.Clear();
        ui.Host.Click(UiFixture.View(250, 50));
        Assert.Equal(["0 off", "1 on"], journal);
    }

    [Theory]
    [InlineData(false, true)]   // the only one on cannot be switched off
    [InlineData(true, false)]
    public void SwitchingOffTheOnlyOneOnDependsOnTheGroup(bool allowSwitchOff, bool staysOn)
    {
        var (ui, t, journal) = Group(2, allowSwitchOff);
        using var _ = ui;
        t[0].IsOn = true;
        journal.Clear();
        ui.Host.Click(UiFixture.View(50, 50));
        Assert.Equal(staysOn, t[0].IsOn);
        // A refused switch-off must also be silent: the journal stays empty rather than showing "0
        // off" followed by "0 on".
        Assert.Equal(staysOn ? [] : ["0 off"], journal);
    }

    [Fact]
    public void WithoutNotifyChangesStateSilentlyAndTheCheckmarkFollows()
    {
        using var ui = new UiFixture();
        var o = ui.Box("t", null, 0, 0, 100, 100);
        var toggle = o.AddComponent<Toggle>();
        var mark = ui.Box("mark", o, 0, 0, 50, 50).AddComponent<Image>();
        toggle.Checkmark = mark;
        Assert.False(mark.IsActiveAndEnabled);
        int events = 0;
        toggle.ValueChanged += _ => events++;
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(mark.IsActiveAndEnabled);
        Assert.Equal(0, events);
        // The point (80, 80) is outside the 50 x 50 mark but inside the toggle's 100 x 100 box, so
        // the box itself has to take the click. The toggle was on, so this turns it off and raises
        // the single event.
        ui.Host.Click(UiFixture.View(80, 80));
        Assert.False(toggle.IsOn);
        Assert.Equal(1, events);
    }

    /// <summary>
    /// Steps the host one frame first, so that the draw items reflect the latest change, then lists
    /// the widgets' object names in draw order.
    /// </summary>
    private static List<string> Drawn(UiFixture ui)
    {
        ui.Host.Step();
        var names = new List<string>();
        foreach (var item in ui.Engine.Interface.DrawItems) names.Add(item.Widget.SceneObject.Name);
        return names;
    }

    [Fact]
    public void TheCheckmarkTakesEverythingUnderItAlong()
    {
        // A switch: the track shows "off"; the knob, with its "on" label as a child, covers it while on.
        using var ui = new UiFixture();
        var track = ui.Box("track", null, 0, 0, 200, 100);
        track.AddComponent<Image>();
        ui.Box("offLabel", track, 0, 0, 200, 100).AddComponent<Text>().Value = "off";
        var knob = ui.Box("knob", track, 0, 0, 200, 100).AddComponent<Image>();
        ui.Box("onLabel", knob.SceneObject, 0, 0, 200, 100).AddComponent<Text>().Value = "on";
        var toggle = track.AddComponent<Toggle>();
        toggle.Checkmark = knob;
        toggle.IsOn = true;
        Assert.Equal(["track", "offLabel", "knob", "onLabel"], Drawn(ui));

        ui.Host.Click(UiFixture.View(100, 50));
        Assert.False(toggle.IsOn);
        Assert.Equal(["track", "offLabel"], Drawn(ui));

        ui.Host.Click(UiFixture.View(100, 50));
        Assert.True(toggle.IsOn);
        Assert.Equal(["track", "offLabel", "knob", "onLabel"], Drawn(ui));
    }

    [Fact]
    public void AMarkOnTheTogglesOwnObjectHidesOnlyItselfAndTheToggleKeepsWorking()
    {
        using var ui = new UiFixture();
        var o = ui.Box("t", null, 0, 0, 100, 100);
        var mark = o.AddComponent<Image>();
        ui.Box("caption", o, 0, 0, 100, 100).AddComponent<Text>().Value = "caption";
        var toggle = o.AddComponent<Toggle>();
        toggle.Checkmark = mark;
        // The toggle starts off, which hides the image on its own object; the child caption must
        // still be drawn and the object must still take clicks.
        Assert.Equal(["caption"], Drawn(ui));

        ui.Host.Click(UiFixture.View(50, 50));
        Assert.True(toggle.IsOn);
        Assert.Equal(["t", "caption"], Drawn(ui));
    }
}
