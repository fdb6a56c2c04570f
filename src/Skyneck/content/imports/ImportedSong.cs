using Skyneck.Runtime;

namespace Skyneck;

/// <summary>A song the player imported: its identity, names, the three chart texts (Easy, Medium, Hard) and its samples.</summary>
public sealed class ImportedSong
{
    /// <summary>Creates a song from what an import made or what was kept of one.</summary>
    public ImportedSong(string id, ImportedSongInfo info, string[] charts, Lazy<AudioClip> audio)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(charts);
        ArgumentNullException.ThrowIfNull(audio);
        if (charts.Length != DifficultyStore.Difficulties) throw new ArgumentException("an imported song has one chart per difficulty", nameof(charts));
        Id = id;
        Info = info;
        Charts = charts;
        Audio = audio;
    }

    /// <summary>The identity: "own_" and a fingerprint of the imported file; the stem of the song's asset names.</summary>
    public string Id { get; }

    /// <summary>Names and sample format.</summary>
    public ImportedSongInfo Info { get; }

    /// <summary>Chart texts by difficulty (the value of <see cref="typeLevel"/>).</summary>
    public string[] Charts { get; }

    /// <summary>The samples, read on first use.</summary>
    public Lazy<AudioClip> Audio { get; }
}
