using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Every scene of the game, registered by name on an engine.</summary>
public static class GameScenes
{
    /// <summary>The scene a host opens when none is asked for.</summary>
    public const string First = ConsentScene.Name;

    /// <summary>Registers every scene of the game on <paramref name="engine"/>.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        MenuScenes.Register(engine);
        engine.Scenes.Register(ConsentScene.Name, ConsentScene.Build);
        engine.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        PreviewScenes.Register(engine);
    }
}
