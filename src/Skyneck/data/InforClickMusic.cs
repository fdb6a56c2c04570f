using Skyneck.Runtime;

namespace Skyneck;

/// <summary>One chart of one song at one difficulty: one entry of the song catalogue.</summary>
public sealed class InforClickMusic
{
    private AudioClip? _audio;
    private Lazy<AudioClip>? _audioSource;
    private Task? _making;

    /// <summary>Asset name, also the stem of the chart file the authoring tool writes ("cloud_stroll_easy").</summary>
    public string name = "";

    /// <summary>Song title.</summary>
    public string nameSong = "";

    /// <summary>Artist shown in the song list.</summary>
    public string nameAuthor = "";

    /// <summary>Difficulty of this chart.</summary>
    public typeLevel typeLevelPlay;

    /// <summary>Price in coins; 0 or less means free.</summary>
    public int Pice;

    /// <summary>Seconds between the start of the play clock and the start of the song.</summary>
    public float timeDelay;

    /// <summary>Icon in the song list.</summary>
    public Sprite? imLogo;

    /// <summary>The chart as chart text; the play reads its notes from here.</summary>
    public string txtInfor = "";

    /// <summary>The chart as a list, for the authoring tool; the same notes as <see cref="txtInfor"/>.</summary>
    public List<InforClick> ListTime = [];

    /// <summary>The chart file recorded with the authoring tool that replaced the built-in chart, or null for the built-in chart.</summary>
    public string? RecordedChartPath { get; set; }

    /// <summary>A recorded chart file found in this entry's place that could not be played, or null: the built-in chart plays instead.</summary>
    public string? UnusedChartPath { get; set; }

    /// <summary>Why <see cref="UnusedChartPath"/> could not be played.</summary>
    public string UnusedChartProblem { get; set; } = "";

    /// <summary>The identity of the imported song this entry plays, or null for a built-in song.</summary>
    public string? ImportedId { get; set; }

    /// <summary>True for the place of a song no longer offered (a removed import): never listed, never played.</summary>
    public bool Retired { get; set; }

    /// <summary>The song. A song made in code is made on first use (shared by the entries of the same song).</summary>
    public AudioClip? AudioBGR
    {
        get => _audio ??= _audioSource?.Value;
        set
        {
            _audio = value;
            _audioSource = null;
        }
    }

    /// <summary>True once the song's samples exist, so reading <see cref="AudioBGR"/> costs nothing.</summary>
    public bool IsAudioReady => _audio is not null || _audioSource is null || _audioSource.IsValueCreated;

    /// <summary>Makes <see cref="AudioBGR"/> come from <paramref name="source"/> on first use.</summary>
    public void SetAudioSource(Lazy<AudioClip> source)
    {
        _audio = null;
        _audioSource = source;
        _making = null;
    }

    /// <summary>
    /// Makes the song on a worker thread unless it is ready or being made; the task ends (faulted if the song
    /// cannot be made) when reading <see cref="AudioBGR"/> costs nothing. Called on the main thread.
    /// </summary>
    public Task MakeAudioAsync()
    {
        if (IsAudioReady) return Task.CompletedTask;
        var source = _audioSource!;
        return _making ??= Task.Run(() => _ = source.Value);
    }

    /// <summary>Makes the song on the calling thread if it is made in code; safe on any thread, and made once however many ask.</summary>
    public void MakeAudioHere() => _ = _audioSource?.Value;
}
