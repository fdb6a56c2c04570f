using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Every scene of the game, registered by name on an engine.</summary>
public static class GameScenes
{
    /// <summary>The scene a host opens when none is asked for.</summary>
    public const string First = ConsentScene.Name;

    /// <summary>Registers every scene of the game on <paramref name="engine"/>; the scenes read what the host was asked for from <paramref name="settings"/>.</summary>
    public static void Register(Engine engine, GameSettings? settings = null)
    {
        settings ??= new GameSettings();
        SongImporter.Request(engine, settings.Imports);
        if (settings.MakeSongsAhead) GameContent.MakeSongsAhead(engine);
        engine.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        MenuScenes.Register(engine);
        AuthoringScene.Register(engine, settings);
        var play = settings;
        engine.Scenes.Register(GamePlayScene.Name, e => GamePlayScene.Build(e, play));
        engine.Scenes.Register(ConsentScene.Name, ConsentScene.Build);
        engine.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        engine.Scenes.Register(CalibrationScene.Name, CalibrationScene.Build);
        PreviewScenes.Register(engine);
        PlayPreviewScenes.Register(engine, play);
    }
}
