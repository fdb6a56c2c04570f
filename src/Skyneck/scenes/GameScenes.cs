using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Every scene of the game, registered by name on an engine.</summary>
public static class GameScenes
{
    /// <summary>The scene a host opens when none is asked for.</summary>
    public const string First = GamePlayScene.Name;

    /// <summary>Registers every scene of the game on <paramref name="engine"/>, started as <paramref name="options"/> say.</summary>
    public static void Register(Engine engine, LaunchOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var launch = options ?? LaunchOptions.Default;
        engine.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        engine.Scenes.Register(GamePlayScene.Name, e => GamePlayScene.Build(e, launch));
    }
}
