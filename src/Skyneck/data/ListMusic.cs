namespace Skyneck;

/// <summary>
/// Holds the song catalogue for every scene: the first holder created stays for the whole run; a copy in a
/// later scene removes its own object.
/// </summary>
public sealed class ListMusic : Runtime.Component
{
    /// <summary>The catalogue; an entry's position is its catalogue index ("LevelPlay", saved record index).</summary>
    public List<InforClickMusic> ListInforMusic = [];

    /// <summary>The live catalogue holder, or null when none was created or it was destroyed.</summary>
    public static ListMusic? Instance => Runtime.Engine.Running?.Services.Single<ListMusic>().Value;

    /// <inheritdoc />
    protected override void OnCreated() => Engine.Services.Single<ListMusic>().Claim(this);

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        if (Engine.Services.Single<ListMusic>().Value == this) SceneObject.KeepAcrossLoads();
    }
}
