using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The objects that live for the whole run, as a start-up scene makes them: the persistent object with the sound
/// player and the ads component, and the song catalogue holder. While the first ones live, a later call leaves
/// them as they are and makes no copy.
/// </summary>
public static class StartupServices
{
    /// <summary>Makes the kept objects in the open scene of <paramref name="engine"/> unless they live already.</summary>
    public static void Create(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        PersistentServices.Create(engine);
        GameContent.Songs(engine);
    }
}
