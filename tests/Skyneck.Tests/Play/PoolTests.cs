/*
 * Tests object pools on a headless host: handing out, reuse, growth, return and the timed return
 * of objects that carry a wait. The constructor registers three templates and builds four pools
 * from them, and the tests spawn from those pools and step the host to let time pass. Growth is
 * observed through the log, by counting the line written when a pool makes a new object. Frame
 * counts assume 60 steps a second, and the wait under test is 3.5 s.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class PoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PoolControl _pools;

    public PoolTests()
    {
        // This template has no wait component, so its objects stay out until a test returns or
        // deactivates them, whatever time passes.
        _host.Engine.Templates.Register("Thing", e => e.CreateObject("Thing"));
        _host.Engine.Templates.Register("Hiding", e =>
        {
            var o = e.CreateObject("Hiding");
            o.AddComponent<AutoHidePool>().poolType = PoolType.EFMusic;
            return o;
        });
        _host.Engine.Templates.Register("OnTrack", e =>
        {
            var o = e.CreateObject("OnTrack");
            // The contact area is what sets this template apart from "Hiding": while it is
            // enabled, the wait running out does not send the object back.
            o.AddComponent<BoxArea>().IsTrigger = true;
            o.AddComponent<AutoHidePool>().poolType = PoolType.Gold;
            return o;
        });
        _pools = _host.Engine.CreateObject("Pools").AddComponent<PoolControl>();
        _pools.pools.Add(new MPool { type = PoolType.Break, Template = "Thing" });
        _pools.pools.Add(new MPool { type = PoolType.EFMusic, Template = "Hiding" });
        // A second pool of the same kind, with another template, lets a test tell which of the two
        // served a request. That test reads it as pools[2], so its position in the list matters.
        _pools.pools.Add(new MPool { type = PoolType.Break, Template = "Hiding" });
        _pools.pools.Add(new MPool { type = PoolType.Gold, Template = "OnTrack" });
    }

    public void Dispose() => _host.Dispose();

    private int Added => _host.LogSink.At(LogLevel.Info).Count(l => l == LogLines.PoolGrew);

    [Fact]
    public void A_returned_object_is_handed_out_again_without_a_new_one()
    {
        var first = _pools.Spawn(PoolType.Break);
        Assert.Equal(1, Added);
        Assert.True(first.ActiveInScene);
        _pools.DeSpawn(PoolType.Break, first);
        Assert.Same(first, _pools.Spawn(PoolType.Break));
        Assert.Equal(1, Added);
        Assert.Same(_pools, PoolControl.Instance);
    }

    [Fact]
    public void The_oldest_free_object_goes_first_and_a_full_pool_grows()
    {
        var a = _pools.Spawn(PoolType.Break);
        var b = _pools.Spawn(PoolType.Break);
        var c = _pools.Spawn(PoolType.Break);
        // Deactivating an object directly is enough to free it; DeSpawn is not needed. With a and
        // c free and b still out, the next spawns give a, then c, and the third finds nothing free
        // and appends d.
        a.SetActive(false);
        c.SetActive(false);
        Assert.Same(a, _pools.Spawn(PoolType.Break));
        Assert.Same(c, _pools.Spawn(PoolType.Break));
        var d = _pools.Spawn(PoolType.Break);
        Assert.Equal([a, b, c, d], _pools.getPool(PoolType.Break)!.gameObjects);
        // The first pool of a kind serves it: the second "Break" pool made nothing.
        Assert.Empty(_pools.pools[2].gameObjects);
        // The name comes from the template, so it shows that d was made by the first pool too.
        Assert.Equal("Thing", d.Name);
    }

    [Fact]
    public void An_object_under_an_inactive_parent_counts_as_free_and_return_all_frees_every_one()
    {
        var parent = _host.Engine.CreateObject("Track");
        var a = _pools.Spawn(PoolType.Break);
        var b = _pools.Spawn(PoolType.Break);
        a.SetParent(parent);
        parent.SetActive(false);
        // The object's own flag is still on here; it counts as free because its parent is off.
        // Switching the parent on again puts it back in use, which gives DeAllSpawn two active
        // objects to return.
        Assert.Same(a, _pools.getPool(PoolType.Break)!.FindFree());
        parent.SetActive(true);
        _pools.DeAllSpawn(PoolType.Break);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        Assert.Same(a, _pools.Spawn(PoolType.Break));
    }

    [Fact]
    public void Returning_with_a_known_kind_deactivates_an_object_of_another_pool()
    {
        var effect = _pools.Spawn(PoolType.EFMusic);
        // The kind only has to have a pool; the object need not belong to it. The effect is
        // switched off although the "Break" pool never held it.
        _pools.DeSpawn(PoolType.Break, effect);
        Assert.False(effect.ActiveSelf);
    }

    [Theory]
    [InlineData(PoolType.Barrier)]
    [InlineData(PoolType.Life)]
    public void A_kind_without_a_pool_raises_and_makes_nothing(PoolType kind)
    {
        var thing = _pools.Spawn(PoolType.Break);
        Assert.Equal("Pool not exist!", Assert.Throws<InvalidOperationException>(() => _pools.Spawn(kind)).Message);
        Assert.Equal("Pool not exist!", Assert.Throws<InvalidOperationException>(() => _pools.DeSpawn(kind, thing)).Message);
        Assert.Equal("Pool not exist!", Assert.Throws<InvalidOperationException>(() => _pools.DeAllSpawn(kind)).Message);
        // The object was out before the three failed calls, so this and the count below show that
        // they neither returned anything nor made anything.
        Assert.True(thing.ActiveSelf);
        Assert.Equal(1, Added);
    }

    [Fact]
    public void An_object_returned_early_and_reused_gets_a_full_wait_again()
    {
        // t=0 handed out; t=2 returned by someone else and handed out again; the stale wait must not end it at 3.5.
        var effect = _pools.Spawn(PoolType.EFMusic);
        _host.Run(120);
        effect.SetActive(false);
        Assert.Same(effect, _pools.Spawn(PoolType.EFMusic));
        _host.Run(120);
        Assert.True(effect.ActiveSelf);
        // With the 120 frames before it this makes 209 since the reuse, about 3.48 s and just
        // short of the wait. Two more frames make 211, about 3.52 s, and the object goes back.
        _host.Run(89);
        Assert.True(effect.ActiveSelf);
        _host.Run(2);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void An_object_with_a_wait_goes_back_by_itself_and_the_wait_follows_game_time()
    {
        var effect = _pools.Spawn(PoolType.EFMusic);
        _host.Engine.Time.Scale = 0f;
        // At scale 0 these ten seconds of frames add no game time. At scale 2 a frame counts
        // double, so 104 frames give about 3.47 s and 106 give about 3.53 s, either side of the
        // wait.
        _host.Run(600);
        Assert.True(effect.ActiveSelf);
        _host.Engine.Time.Scale = 2f;
        _host.Run(104);
        Assert.True(effect.ActiveSelf);
        _host.Run(2);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void An_object_whose_contact_area_is_still_on_waits_to_be_met_and_goes_back_once_it_was()
    {
        var gold = _pools.Spawn(PoolType.Gold);
        _host.RunSeconds(10f);
        Assert.True(gold.ActiveSelf);
        // The wait ran out long before, so switching the area off is the only condition left and a
        // single step sends the object back.
        gold.GetComponent<BoxArea>()!.Enabled = false;
        _host.Step();
        Assert.False(gold.ActiveSelf);

        // Met early: it stays for the rest of its 3.5 s, as a caught block shows its caught look.
        Assert.Same(gold, _pools.Spawn(PoolType.Gold));
        gold.GetComponent<BoxArea>()!.Enabled = false;
        // The two runs bracket the wait: 3.4 s is still short of 3.5 s, and 3.6 s is past it.
        _host.RunSeconds(3.4f);
        Assert.True(gold.ActiveSelf);
        _host.RunSeconds(0.2f);
        Assert.False(gold.ActiveSelf);
    }
}
