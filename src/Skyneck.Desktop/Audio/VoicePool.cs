namespace Skyneck.Desktop.Audio;

/// <summary>
/// Copies of one sound that play independently, so that a sound started again does not cut the one still
/// sounding: a free copy is taken, a new one made up to the capacity, else the one started longest ago.
/// </summary>
internal sealed class VoicePool<T>
{
    private readonly List<T> _copies = [];
    private readonly List<long> _startedAt = [];
    private readonly Func<T> _makeCopy;
    private readonly Func<T, bool> _isPlaying;
    private readonly int _capacity;
    private long _starts;

    public VoicePool(T first, Func<T> makeCopy, Func<T, bool> isPlaying, int capacity)
    {
        _copies.Add(first);
        _startedAt.Add(0);
        _makeCopy = makeCopy;
        _isPlaying = isPlaying;
        _capacity = Math.Max(1, capacity);
    }

    public IReadOnlyList<T> Copies => _copies;

    /// <summary>Makes the copies up to the capacity now, so that no later <see cref="Take"/> makes one.</summary>
    public void Fill()
    {
        while (_copies.Count < _capacity)
        {
            _copies.Add(_makeCopy());
            _startedAt.Add(0);
        }
    }

    /// <summary>The copy to start now; it counts as started from this call.</summary>
    public T Take()
    {
        int chosen = -1;
        for (int i = 0; i < _copies.Count && chosen < 0; i++)
        {
            if (!_isPlaying(_copies[i])) chosen = i;
        }
        if (chosen < 0 && _copies.Count < _capacity)
        {
            _copies.Add(_makeCopy());
            _startedAt.Add(0);
            chosen = _copies.Count - 1;
        }
        if (chosen < 0)
        {
            chosen = 0;
            for (int i = 1; i < _copies.Count; i++)
            {
                if (_startedAt[i] < _startedAt[chosen]) chosen = i;
            }
        }
        _startedAt[chosen] = ++_starts;
        return _copies[chosen];
    }
}
