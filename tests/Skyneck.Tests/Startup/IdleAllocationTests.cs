/*
 * Checks that screens left alone allocate no memory per frame, by stepping a headless host and
 * measuring over a window of frames. It covers the consent screen in three states, the settings
 * panel and the loading count.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Startup;

public sealed class IdleAllocationTests
{
    private static long AllocatedOver(HeadlessHost host, int frames)
    {
        // Lets what a freshly opened screen allocates in its first 30 frames pass before
        // measuring.
        host.Run(30);
        return Allocations.PerWindow(frames, _ => host.Step());
    }

    [Theory]
    [InlineData("prompt")]
    [InlineData("viewer")]
    [InlineData("tip")]
    public void A_consent_screen_left_alone_allocates_nothing_per_frame(string shown)
    {
        using var f = new ConsentFixture();
        if (shown == "viewer") f.Tap(f.Controller.UserAgreementBut!);
        if (shown == "tip") f.Tap(f.Controller.NoBtn!);
        Assert.Equal(0, AllocatedOver(f.Host, 120));
    }

    [Fact]
    public void An_open_settings_panel_left_alone_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        PreviewScenes.Register(host.Engine);
        host.Engine.Scenes.OpenNow(PreviewScenes.SettingPanelPreview);
        Assert.Equal(0, AllocatedOver(host, 120));
    }

    [Fact]
    public void The_loading_count_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host.Engine);
        // A menu with nothing to prepare: what is measured is the count, not the preparation.
        host.Engine.Scenes.Register(SceneNames.AnimalMenu, _ => { });
        host.Engine.Scenes.OpenNow(LoadingScene.Name);
        host.Run(10);
        Assert.Equal(0, Allocations.PerWindow(60, _ => host.Step()));
        // Still being on the loading scene proves that the measured frames were all counting, with
        // no scene change among them.
        Assert.Equal(LoadingScene.Name, host.Engine.Scenes.ActiveScene);
    }
}
