/*
 * Brings a play to rest on a panel by a pause, a hit or the end of the play, then requires that 60
 * further frames allocate nothing.
 */
namespace Skyneck.Tests;

public sealed class IdlePanelAllocationTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    public static TheoryData<string> States => new() { "stopped", "offer", "end" };

    [Theory]
    [MemberData(nameof(States))]
    public void A_play_resting_on_a_panel_allocates_nothing_per_frame(string state)
    {
        _play.Open(PlayFixture.Chart(2f, 3f, 40f));
        var c = _play.Control;
        c.StartPlayDemo();
        _play.Host.RunSeconds(3f);
        switch (state)
        {
            case "stopped": c.ClickStop(); break;
            // With Life set to 1, a single hit is enough to bring the play to this state.
            case "offer": c.Life = 1; c.OneHit(default); break;
            default: c.NowLv = 3; c.EndGame(); break;
        }
        // Past the guard time, the effects and the hide waits of the pools.
        _play.Host.RunSeconds(5f);
        Assert.Equal(0, Allocations.PerWindow(60, _ => _play.Host.Step()));
    }
}
