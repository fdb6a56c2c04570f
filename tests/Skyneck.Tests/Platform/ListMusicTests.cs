/*
 * Checks that one ListMusic holder at a time serves as Instance: the first keeps its place and its
 * list across scene loads, a duplicate loses its object, and a destroyed holder gives way to the
 * next. The host is stepped after each load or destroy before the outcome is read.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class ListMusicTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_holder_survives_scene_loads_and_a_second_is_gone_at_the_end_of_its_frame()
    {
        ListMusic? first = null, second = null;
        _host.Engine.Scenes.Register("One", e => first = e.CreateObject("Songs").AddComponent<ListMusic>());
        _host.Engine.Scenes.Register("Two", e => second = e.CreateObject("Songs").AddComponent<ListMusic>());
        _host.Engine.Scenes.OpenNow("One");
        first!.ListInforMusic.Add(new InforClickMusic { name = "x" });
        _host.Step();
        Assert.Same(first, ListMusic.Instance);

        _host.Engine.Scenes.Load("Two");
        _host.Step();
        Assert.NotNull(second);
        // The step before this one has run the load and made the second holder; this one lets its
        // removal complete.
        _host.Step();

        Assert.Same(first, ListMusic.Instance);
        Assert.True(first.SceneObject.IsAlive);
        Assert.False(second!.SceneObject.IsAlive);
        // The entry added before the load shows that the list's contents survived too.
        Assert.Equal("x", ListMusic.Instance!.ListInforMusic[0].name);
    }

    [Fact]
    public void A_destroyed_holder_counts_as_none_and_the_next_one_takes_over()
    {
        var first = _host.Engine.CreateObject("Songs").AddComponent<ListMusic>();
        first.SceneObject.Destroy();
        _host.Step();
        Assert.Null(ListMusic.Instance);
        var next = _host.Engine.CreateObject("Songs").AddComponent<ListMusic>();
        Assert.Same(next, ListMusic.Instance);
    }
}
