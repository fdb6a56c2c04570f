using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// What "Menu" needs before it can open without a stall, one step per entry, for a background load to work
/// through: the song catalogue, the animals' pictures, and the music the menu starts with.
/// </summary>
public static class MenuPreparation
{
    /// <summary>The preparation steps of "Menu" in <paramref name="engine"/>.</summary>
    public static IReadOnlyList<Action> Steps(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return
        [
            () => GameContent.Songs(engine),
            () => GameContent.Animals(engine),
            () => StartingMusic(engine),
        ];
    }

    // The menu plays the song last chosen for play; making it here keeps the synthesis off the menu's first frame.
    private static void StartingMusic(Engine engine)
    {
        var songs = GameContent.Songs(engine).ListInforMusic;
        if (songs.Count == 0) return;
        int index = engine.Preferences.GetInt(KeySave.LevelPlay, 0);
        if ((uint)index >= (uint)songs.Count) index = 0;
        _ = songs[index].AudioBGR;
    }
}
