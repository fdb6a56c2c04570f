using Skyneck.Runtime;

namespace Skyneck;

/// <summary>A scene of the interface widgets, opened until the game's own first scene exists.</summary>
public static class ShowcaseScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Showcase";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Background = Color.FromBytes(24, 28, 40);
    }
}
