using System.Runtime.CompilerServices;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The catalogues every scene builder needs: the song catalogue holder kept across loads, and the animal
/// catalogue (drawn once per run; an engine can be given its own, as tests do).
/// </summary>
public static class GameContent
{
    private static readonly Lazy<InforAnimal> DefaultAnimals = new(AnimalCatalog.Build);
    private static readonly ConditionalWeakTable<Engine, InforAnimal> OwnAnimals = [];
    private static readonly ConditionalWeakTable<Engine, object> SongsMadeAhead = [];

    /// <summary>
    /// Has the song catalogue of <paramref name="engine"/>, when it is read, make the song of the home screen on a
    /// worker (<see cref="SongsAhead"/>), and the pictures of the animals and of the play on another.
    /// </summary>
    public static void MakeSongsAhead(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SongsMadeAhead.AddOrUpdate(engine, engine);
    }

    private static readonly ConditionalWeakTable<Engine, Task<List<InforClickMusic>>> CataloguesAhead = [];

    /// <summary>
    /// Starts reading the song catalogue of <paramref name="engine"/> (charts, the player's own songs) on a worker
    /// now: a host calls it before it opens its window, and the first scene finds the catalogue read.
    /// </summary>
    public static void ReadSongsAhead(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        string folder = engine.DataFolder;
        var log = engine.Log;
        CataloguesAhead.AddOrUpdate(engine, Task.Run(() => SongCatalog.Load(AssetFiles.Default, log, folder)));
    }

    /// <summary>The live song catalogue holder of <paramref name="engine"/>, made and filled from the assets the first time.</summary>
    public static ListMusic Songs(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (ListMusic.Instance is { } live && live.Engine == engine) return live;
        // Made earlier in the scene being built: its created hook, which registers it, has not run yet.
        foreach (var root in engine.Objects.Roots)
            if (root.KeptAcrossLoads && root.IsAlive && !root.IsDestroyPending && root.GetComponent<ListMusic>() is { } pending) return pending;
        var o = engine.CreateObject("ListMusic");
        // Kept at once, so that a scene loaded before the holder's first frame does not take it away.
        o.KeepAcrossLoads();
        var holder = o.AddComponent<ListMusic>();
        if (CataloguesAhead.TryGetValue(engine, out var ahead))
        {
            CataloguesAhead.Remove(engine);
            holder.ListInforMusic = ahead.GetAwaiter().GetResult();
        }
        else
        {
            holder.ListInforMusic = SongCatalog.Load(AssetFiles.Default, engine.Log, engine.DataFolder);
        }
        if (SongsMadeAhead.TryGetValue(engine, out _))
        {
            SongsAhead.Start(holder.ListInforMusic, engine.Preferences.GetInt(KeySave.LevelPlay, 0), engine.Log);
            PaintAhead(engine.Log);
        }
        return holder;
    }

    private static int s_paintedAhead;

    // The pictures of the animals and of the play are painted in code; a worker paints them while the first scene
    // shows, once per run, so that the play scene's first frame does not.
    private static void PaintAhead(Log log)
    {
        if (Interlocked.Exchange(ref s_paintedAhead, 1) != 0) return;
        // A fault is reported here and again where the picture is shown.
        LowPriorityWorker.Start("pictures ahead", "painting the pictures ahead", log, () =>
        {
            _ = DefaultAnimals.Value;
            PlayArt.PaintAll();
        });
    }

    /// <summary>The animal catalogue of <paramref name="engine"/>: its own when one was given, else the game's.</summary>
    public static InforAnimal Animals(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return OwnAnimals.TryGetValue(engine, out var own) ? own : DefaultAnimals.Value;
    }

    /// <summary>Gives <paramref name="engine"/> its own animal catalogue.</summary>
    public static void UseAnimals(Engine engine, InforAnimal catalogue)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(catalogue);
        OwnAnimals.AddOrUpdate(engine, catalogue);
    }
}
