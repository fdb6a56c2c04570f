using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// A plain window message for a start that cannot go on (the data folder is in use by a game already running):
/// the reason in the game's own font on a dark ground, until the window is closed. Registered only by a host
/// that needs it, so the game's scene list does not hold it.
/// </summary>
public static class StartupMessageScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = SceneNames.StartupMessage;

    /// <summary>What the window says when another game uses the data folder; the folder follows on its own line.</summary>
    public const string FolderInUseText = GameTexts.Startup.FolderInUse;

    /// <summary>The closing line of <see cref="FolderInUseText"/>.</summary>
    public const string FolderInUseHint = GameTexts.Startup.FolderInUseHint;

    private static Color Ground => Palette.Current.Notice.MessageGround;
    private static Color Ink => Palette.Current.Notice.MessageInk;

    /// <summary>Registers the scene on <paramref name="engine"/> showing <paramref name="message"/>.</summary>
    public static void Register(Engine engine, string message)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(message);
        engine.Scenes.Register(Name, e => Build(e, message));
    }

    /// <summary>What the window says when the data folder cannot be made or used; the folder follows on its own line.</summary>
    public const string FolderUnusableText = GameTexts.Startup.FolderUnusable;

    /// <summary>The closing line of <see cref="FolderUnusableText"/>.</summary>
    public const string FolderUnusableHint = GameTexts.Startup.FolderUnusableHint;

    /// <summary>The message for a data folder that cannot be made or used.</summary>
    public static string FolderUnusable(string dataFolder) => FolderUnusableText + "\n" + dataFolder + "\n" + FolderUnusableHint;

    /// <summary>The message for a data folder that a running game holds.</summary>
    public static string FolderInUse(string dataFolder) => FolderInUseText + "\n" + dataFolder + "\n" + FolderInUseHint;

    private static void Build(Engine engine, string message)
    {
        engine.CreateObject("Main Camera").AddComponent<Camera>().Background = Ground;
        var canvas = Ui.Canvas(engine, "Canvas");
        Ui.AddImage(Ui.Stretched(canvas, "Ground"), Ground);
        Ui.AddText(Ui.Stretched(canvas, "Message", 90f), message, 54f, Ink);
    }
}
