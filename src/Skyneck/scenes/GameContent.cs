using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The catalogues every scene builder needs: the song catalogue holder kept across loads, and the animal
/// catalogue (drawn once per run; an engine can be given its own, as tests do).
/// </summary>
public static class GameContent
{
    private static readonly Lazy<InforAnimal> DefaultAnimals = new(AnimalCatalog.Build);

    // Asked for by the host before the catalogue is read; holds the making of the song once it has begun.
    private sealed class SongsMadeAhead
    {
        public Task? Song;
    }

    /// <summary>
    /// Has the song catalogue of <paramref name="engine"/>, when it is read, make the song of the home screen on a
    /// worker (<see cref="SongsAhead"/>), and the pictures of the animals and of the play on another, once the frame
    /// that reads it has been drawn.
    /// </summary>
    public static void MakeSongsAhead(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Services.Set(new SongsMadeAhead());
    }

    // The catalogue being read on a worker for the first scene, until that scene takes it.
    private sealed record CatalogueAhead(Task<List<InforClickMusic>>? Reading);

    /// <summary>
    /// Starts reading the song catalogue of <paramref name="engine"/> (charts, the player's own songs) on a worker
    /// now: a host calls it before it opens its window, and the first scene finds the catalogue read.
    /// </summary>
    public static void ReadSongsAhead(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        string folder = engine.DataFolder;
        var log = engine.Log;
        engine.Services.Set(new CatalogueAhead(Task.Run(() => SongCatalog.Load(AssetFiles.Default, log, folder))));
    }

    /// <summary>The live song catalogue holder of <paramref name="engine"/>, made and filled from the assets the first time.</summary>
    public static ListMusic Songs(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.Single<ListMusic>().Value is { } live) return live;
        // Made earlier in the scene being built: its created hook, which registers it, has not run yet.
        foreach (var root in engine.Objects.Roots)
            if (root.KeptAcrossLoads && root.IsAlive && !root.IsDestroyPending && root.GetComponent<ListMusic>() is { } pending) return pending;
        var o = engine.CreateObject("ListMusic");
        // Kept at once, so that a scene loaded before the holder's first frame does not take it away.
        o.KeepAcrossLoads();
        var holder = o.AddComponent<ListMusic>();
        if (engine.Services.Find<CatalogueAhead>() is { Reading: { } reading })
        {
            // Taken once: a later holder (after an import, say) reads the catalogue as it is then.
            engine.Services.Set(new CatalogueAhead(null));
            holder.ListInforMusic = reading.GetAwaiter().GetResult();
        }
        else
        {
            holder.ListInforMusic = SongCatalog.Load(AssetFiles.Default, engine.Log, engine.DataFolder);
        }
        if (engine.Services.Find<SongsMadeAhead>() is { } ahead)
        {
            // Not before the first frame is drawn: the workers' allocating and compiling would hold it back (by some
            // 100 ms at a first start), and the home screen comes a second after it at the soonest.
            holder.StartRoutine(AfterThisFrame(() =>
            {
                ahead.Song = SongsAhead.Start(holder.ListInforMusic, engine.Preferences.GetInt(KeySave.LevelPlay, 0), engine.Log);
                PaintAhead(engine.Log);
            }));
        }
        return holder;
    }

    /// <summary>The making of the home screen's song ahead, once it has begun; null before, or when the host asked for none.</summary>
    internal static Task? SongAhead(Engine engine) => engine.Services.Find<SongsMadeAhead>()?.Song;

    private static System.Collections.IEnumerator AfterThisFrame(Action then)
    {
        yield return Wait.EndOfFrame;
        then();
    }

    private static int s_paintedAhead;

    // The pictures of the animals and of the play are painted in code; a worker paints them while the first scene
    // shows, once per run, so that the play scene's first frame does not.
    private static void PaintAhead(Log log)
    {
        if (Interlocked.Exchange(ref s_paintedAhead, 1) != 0) return;
        // A fault is reported here and again where the picture is shown.
        LowPriorityWorker.Start("pictures ahead", "painting the pictures ahead", log, PaintPictures);
    }

    /// <summary>Paints the pictures of the animals and of the play scene, those not painted yet.</summary>
    internal static void PaintPictures()
    {
        _ = DefaultAnimals.Value;
        PlayArt.PaintAll();
        PlayPanels.PaintPictures();
    }

    /// <summary>The animal catalogue of <paramref name="engine"/>: its own when one was given, else the game's.</summary>
    public static InforAnimal Animals(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Find<InforAnimal>() ?? DefaultAnimals.Value;
    }

    /// <summary>Gives <paramref name="engine"/> its own animal catalogue.</summary>
    public static void UseAnimals(Engine engine, InforAnimal catalogue)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(catalogue);
        engine.Services.Set(catalogue);
    }
}
