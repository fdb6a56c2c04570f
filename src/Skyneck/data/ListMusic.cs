namespace Skyneck;

/// <summary>
/// Holds the song catalogue for every scene: the first holder created stays for the whole run; a copy in a
/// later scene removes its own object.
/// </summary>
public sealed class ListMusic : Runtime.Component
{
    private static ListMusic? instance;

    /// <summary>The catalogue; an entry's position is its catalogue index ("LevelPlay", saved record index).</summary>
    public List<InforClickMusic> ListInforMusic = [];

    /// <summary>The live catalogue holder, or null when none was created or it was destroyed.</summary>
    public static ListMusic? Instance => instance is { IsAlive: true } i && i.SceneObject.IsAlive ? i : null;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        // A holder left by an engine that was thrown away (a test, a restart) does not count.
        if (Instance is not { } live || live.Engine != Engine) instance = this;
        else if (live != this) SceneObject.Destroy();
    }

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        if (instance == this) SceneObject.KeepAcrossLoads();
    }
}
