namespace Skyneck;

/// <summary>One note of a chart: when it sounds and how long its key was held when it was recorded.</summary>
public sealed class InforClick
{
    /// <summary>Seconds from the start of the song's clip at which the note sounds.</summary>
    public float _idTime;

    /// <summary>Seconds the key was held when the note was recorded; carried along, not played.</summary>
    public float _longTime;

    /// <summary>A note at time 0, held 0.</summary>
    public InforClick() { }

    /// <summary>A note at <paramref name="idTime"/> held <paramref name="longTime"/>.</summary>
    public InforClick(float idTime, float longTime)
    {
        _idTime = idTime;
        _longTime = longTime;
    }
}
