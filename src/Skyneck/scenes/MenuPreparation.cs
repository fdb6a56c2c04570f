using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// What "Menu" needs before it can open without a stall, as steps for a background load to work through: the
/// song catalogue, the animals' pictures, and the music the menu starts with. The music, made in code on a first
/// start, is made on a worker thread while the steps after it wait for it in short slices, so the loading screen
/// keeps drawing; the last step waits for whatever is left, so the load is never reported done before it.
/// </summary>
public static class MenuPreparation
{
    // Slices of waiting for the music; with one slice a frame they cover about a second of making it.
    private const int WaitSlices = 60;
    private static readonly TimeSpan Slice = TimeSpan.FromMilliseconds(10);

    /// <summary>The preparation steps of "Menu" in <paramref name="engine"/>.</summary>
    public static IReadOnlyList<Action> Steps(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Task music = Task.CompletedTask;
        var steps = new List<Action>
        {
            () => GameContent.Songs(engine),
            () => music = StartingMusic(engine),
            () => GameContent.Animals(engine),
        };
        for (int i = 0; i < WaitSlices; i++) steps.Add(() => music.Wait(Slice));
        steps.Add(() => music.Wait());
        return steps;
    }

    // The menu plays the song last chosen for play.
    private static Task StartingMusic(Engine engine)
    {
        var songs = GameContent.Songs(engine).ListInforMusic;
        if (songs.Count == 0) return Task.CompletedTask;
        int index = engine.Preferences.GetInt(KeySave.LevelPlay, 0);
        if ((uint)index >= (uint)songs.Count) index = 0;
        var entry = songs[index];
        return Task.Run(() => _ = entry.AudioBGR);
    }
}
