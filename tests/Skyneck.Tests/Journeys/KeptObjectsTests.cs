/*
 * Checks that the song catalogue holder and the persistent services are made once and then carried
 * from scene to scene. The fixture is given no songs, so it creates no holder of its own and the
 * scenes under test have to. Identity checks show that the same object is in use, and counts over
 * the scene roots show that no second copy stands beside it.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Journeys;

/// <summary>The objects that outlive their scene, when the play scene is the first one opened.</summary>
public sealed class KeptObjectsTests
{
    [Fact]
    public void A_scene_that_asks_twice_for_the_catalogue_while_it_is_built_gets_one_holder_that_lives_on()
    {
        using var game = new GameFixture();
        ListMusic? first = null, second = null;
        // Both requests fall inside the scene's builder, before its first frame has run.
        game.Engine.Scenes.Register("Twice", e => { first = GameContent.Songs(e); second = GameContent.Songs(e); });
        game.Open("Twice");
        Assert.Same(first, second);
        Assert.True(first!.IsAlive);
        Assert.Same(first, ListMusic.Instance);
    }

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

        // The round ends in the play scene again, so a scene that makes the holder when opened
        // first must also accept an existing one.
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
