/*
 * Compares the constants of SceneNames, read by reflection, with the scenes registered in a fresh
 * host, so a scene added on one side only fails.
 */
using System.Reflection;
using Skyneck.Runtime;

namespace Skyneck.Tests.Data;

public class SceneNamesTests
{
    [Fact]
    public void The_table_of_scene_names_holds_every_scene_of_the_game_and_no_other()
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host.Engine);
        var table = typeof(SceneNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetRawConstantValue()!)
            // Registered by the host only when the game cannot start.
            .Where(name => name != SceneNames.StartupMessage);
        // Only the table is sorted here, so Names must already be in ordinal order.
        Assert.Equal(table.Order(StringComparer.Ordinal), host.Engine.Scenes.Names);
    }
}
