namespace Skyneck;

/// <summary>What is kept of an imported song besides its samples and charts ("info.json" in its folder).</summary>
public sealed class ImportedSongInfo
{
    /// <summary>Title shown in the song list: the file's title tag, else its name.</summary>
    public string Title = "";

    /// <summary>Artist shown in the song list: the file's artist tag, else empty.</summary>
    public string Artist = "";

    /// <summary>Samples per second per channel of the kept samples.</summary>
    public int SampleRate;

    /// <summary>Channels of the kept samples, 1 or 2.</summary>
    public int Channels;

    /// <summary>Name of the file the song was imported from.</summary>
    public string Source = "";

    /// <summary>When it was imported, in UTC ticks; orders songs whose place has to be found again.</summary>
    public long Added;
}
