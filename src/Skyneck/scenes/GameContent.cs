using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The catalogues every scene builder needs: the song catalogue holder kept across loads, and the animal
/// catalogue (drawn once per run; an engine can be given its own, as tests do).
/// </summary>
public static class GameContent
{
    private static readonly Lazy<InforAnimal> DefaultAnimals = new(AnimalCatalog.Build);

    // Asked for by the host before the catalogue is read.
    private sealed class SongsMadeAhead;

    /// <summary>Has the song catalogue of <paramref name="engine"/>, when it is read, make every song on a worker (<see cref="SongsAhead"/>).</summary>
    public static void MakeSongsAhead(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Services.Set(new SongsMadeAhead());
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
        holder.ListInforMusic = SongCatalog.Load(AssetFiles.Default, engine.Log, engine.DataFolder);
        if (engine.Services.Find<SongsMadeAhead>() is not null)
            SongsAhead.Start(holder.ListInforMusic, engine.Preferences.GetInt(KeySave.LevelPlay, 0), engine.Log);
        return holder;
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
