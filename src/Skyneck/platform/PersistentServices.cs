using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The one object that lives for the whole run: it carries the sound player and the ads component and
/// receives the phone side's answers, which are addressed to it by <see cref="ObjectName"/>. Callers reach the
/// ads component as the sound player's neighbour: <c>SoundControl.Instance.GetComponent&lt;AdsManager&gt;()</c>.
/// </summary>
public static class PersistentServices
{
    /// <summary>The name the phone side addresses its answers to.</summary>
    public const string ObjectName = "SDKManager";

    /// <summary>
    /// Returns the persistent object, building it the first time (kept across loads, with a
    /// <see cref="SoundControl"/> and an <see cref="AdsManager"/>). Every scene calls this from its builder;
    /// later calls make no copy.
    /// </summary>
    public static SceneObject Create(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Find(engine) is { } existing) return existing;
        var services = engine.CreateObject(ObjectName);
        services.KeepAcrossLoads();
        SoundControl.AddTo(services);
        services.AddComponent<AdsManager>();
        SongImporter.AddTo(services);
        services.AddComponent<EscapeKey>();
        services.AddComponent<SliderKeys>();
        SaveNotice.Create(engine);
        return services;
    }

    /// <summary>The persistent object of <paramref name="engine"/>, or null before <see cref="Create"/> ran.</summary>
    public static SceneObject? Find(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var root in engine.Objects.Roots)
            if (root.KeptAcrossLoads && root.IsAlive && !root.IsDestroyPending && root.Name == ObjectName && root.GetComponent<AdsManager>() is not null)
                return root;
        return null;
    }

    /// <summary>The ads component on the persistent object, or null before <see cref="Create"/> ran.</summary>
    public static AdsManager? Ads(Engine engine) => Find(engine)?.GetComponent<AdsManager>();
}
