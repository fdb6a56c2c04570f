/*
 * Runs whole starts of the app on a headless host, from the first scene to the play or the menu.
 * The first test starts twice over one data folder, so the consent stored by the first run decides
 * what the second one shows. The others check which scene opens by default and how the loading
 * screen counts. After a scene change, a shared check makes sure the kept objects exist exactly
 * once.
 */
using Skyneck.Runtime;
using Skyneck.Tests.Platform;

namespace Skyneck.Tests.Startup;

public sealed class FirstStartTests
{
    [Fact]
    public void A_first_start_asks_once_and_the_next_start_from_the_same_folder_goes_straight_to_the_play()
    {
        var folder = Directory.CreateTempSubdirectory("skyneck-first-start-").FullName;
        try
        {
            // The first start is disposed before the second opens the same folder, as an app
            // closed and started again.
            using (var first = new ConsentFixture(folder, realPlay: true))
            {
                Assert.True(first.Shown(first.Controller.PrivacyTipPanel));
                first.Tap(first.Controller.YesBtn!);
                // Just longer than the second that passes between accepting and the scene change.
                first.Host.RunSeconds(1.1f);
                Assert.Equal("GamePlay", first.Scene);
                first.Host.Run(2);
                AssertOneOfEach(first.Host.Engine);
                Assert.NotNull(GameControl.Instance);
                Assert.Equal(["sendAgreed()"], first.PhoneCalls);
            }

            using var second = new ConsentFixture(folder, realPlay: true);
            Assert.False(second.Shown(second.Controller.PrivacyTipPanel));
            Assert.Equal(["requestPermission()"], second.PhoneCalls);
            second.Host.RunSeconds(1.1f);
            Assert.Equal("GamePlay", second.Scene);
            second.Host.Run(2);
            AssertOneOfEach(second.Host.Engine);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_desktop_opens_the_consent_scene_when_no_scene_is_asked_for()
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host.Engine);
        Assert.Equal(ConsentScene.Name, GameScenes.First);
        Assert.True(host.Engine.Scenes.Contains(GameScenes.First));
    }

    [Fact]
    public void The_loading_screen_prepares_the_real_menu_counts_to_100_and_lets_it_in()
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.OpenNow(LoadingScene.Name);
        var start = Assert.Single(host.Engine.Objects.FindAll<StartControl>());
        int frames = 0;
        // The cap of 300 frames turns a count that never ends into a failed assertion.
        while (host.Engine.Scenes.ActiveScene == LoadingScene.Name && frames < 300)
        {
            host.Step();
            frames++;
        }
        Assert.Equal(SceneNames.AnimalMenu, host.Engine.Scenes.ActiveScene);
        Assert.Equal(100, start.culload);
        // A count to 100 at one per frame needs at least 101 frames with the change of scene; a
        // few more are allowed for.
        Assert.InRange(frames, 101, 110);
        host.Run(2);
        AssertOneOfEach(host.Engine);
        Assert.Single(host.Engine.Objects.FindAll<MenuControl>());
    }

    /// <summary>
    /// Every scene makes the kept objects on opening, so a second set after a scene change would
    /// show up here. Sound and adverts must also share one scene object.
    /// </summary>
    private static void AssertOneOfEach(Engine engine)
    {
        var sound = Assert.Single(engine.Objects.FindAll<SoundControl>());
        Assert.Same(sound, SoundControl.Instance);
        var ads = Assert.Single(engine.Objects.FindAll<AdsManager>());
        Assert.Same(sound.SceneObject, ads.SceneObject);
        Assert.Single(engine.Objects.FindAll<ListMusic>());
        Assert.NotEmpty(ListMusic.Instance!.ListInforMusic);
    }
}
