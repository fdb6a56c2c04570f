/*
 * Builds a small object tree with up to two cameras and checks which one Engine.MainCamera
 * returns, or that it is null without any.
 */
namespace Skyneck.Runtime.Tests.Contacts;

// World presses look the main camera up every frame; the lookup walks the tree itself to stay free of garbage.
public class MainCameraLookupTests
{
    [Theory]
    [InlineData("first", "first")]
    [InlineData("first inactive parent", "second")]
    [InlineData("first not main", "second")]
    [InlineData("first destroyed", "second")]
    [InlineData("none", null)]
    public void TheFirstActiveMainCameraIsFound(string setup, string? expected)
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("rig");
        host.Engine.CreateObject("plain");
        if (setup != "none")
        {
            // Both cameras count as main from the start, so "first" wins by its place under the
            // earlier rig until one of the setups below rules it out.
            var first = host.Engine.CreateObject("first", parent).AddComponent<Camera>();
            host.Engine.CreateObject("second").AddComponent<Camera>();
            if (setup == "first inactive parent") parent.SetActive(false);
            if (setup == "first not main") first.IsMain = false;
            // The step lets the destruction take effect before the lookup.
            if (setup == "first destroyed") { first.SceneObject.Destroy(); host.Step(); }
        }

        Assert.Equal(expected, host.Engine.MainCamera?.SceneObject.Name);
    }
}
