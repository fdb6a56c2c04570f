namespace Skyneck.Runtime.Tests.Interface;

public class ToggleTests
{
    private static (UiFixture Ui, Toggle[] Toggles, List<string> Journal) Group(int count, bool allowSwitchOff = false)
    {
        var ui = new UiFixture();
        var group = ui.Root.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var journal = new List<string>();
        var toggles = new Toggle[count];
        for (int i = 0; i < count; i++)
        {
            var o = ui.Box("t" + i, null, i * 200, 0, 150, 150);
            o.AddComponent<Image>();
            var t = o.AddComponent<Toggle>();
            t.Group = group;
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
        Assert.False(mark.Enabled);
        int events = 0;
        toggle.ValueChanged += _ => events++;
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(mark.Enabled);
        Assert.Equal(0, events);
        ui.Host.Click(UiFixture.View(80, 80));
        Assert.False(toggle.IsOn);
        Assert.Equal(1, events);
    }
}
