using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The objects that live for the whole run, as a start-up scene makes them: the persistent object with the sound
/// player and the ads component, and the song catalogue holder. While the first ones live, a later scene's
/// call leaves them alone (the holder's copy removes itself at the end of its frame).
/// </summary>
public static class StartupServices
{
    /// <summary>Name of the catalogue holder's object.</summary>
    public const string SongsObjectName = "ListMusic";

    /// <summary>Makes the kept objects in the open scene of <paramref name="engine"/>, the song catalogue read from <paramref name="assets"/>.</summary>
    public static void Create(Engine engine, AssetFiles? assets = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        PersistentServices.Create(engine);
        // Only the first holder is kept; a copy would read the catalogue for nothing. (Its created hook may
        // wait until the scene is built, so the live holder is asked before.)
        bool first = ListMusic.Instance is not { } live || live.Engine != engine;
        var holder = engine.CreateObject(SongsObjectName).AddComponent<ListMusic>();
        if (first) holder.ListInforMusic = SongCatalog.Load(assets ?? AssetFiles.Default, engine.Log, engine.DataFolder);
    }
}
