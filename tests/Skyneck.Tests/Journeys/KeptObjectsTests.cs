using Skyneck.Runtime;

namespace Skyneck.Tests.Journeys;

/// <summary>The objects that outlive their scene, when the play scene is the first one opened.</summary>
public sealed class KeptObjectsTests
{
    [Fact]
    public void The_play_scene_opened_first_makes_the_catalogue_holder_and_the_services_that_the_menus_and_the_next_play_go_on_using()
    {
        using var game = new GameFixture();
        game.Open(GamePlayScene.Name);
        var holder = ListMusic.Instance!;
        var services = PersistentServices.Find(game.Engine)!;
        Assert.Same(holder, game.Play.ListM);
        Assert.NotEmpty(holder.ListInforMusic);
        Assert.Same(holder.ListInforMusic[0], game.Play._inforMusic);

        foreach (string scene in new[] { MenuScenes.SongMenu, MenuScenes.AnimalMenu, GamePlayScene.Name })
        {
            game.LoadScene(scene);
            Assert.Same(holder, ListMusic.Instance);
            Assert.Same(holder, scene == GamePlayScene.Name ? game.Play.ListM : game.Menu.ListM);
            Assert.Same(services, PersistentServices.Find(game.Engine));
            Assert.Single(game.Engine.Objects.Roots, o => o.GetComponent<ListMusic>() is not null);
            Assert.Single(game.Engine.Objects.Roots, o => o.Name == PersistentServices.ObjectName);
        }
    }
}
