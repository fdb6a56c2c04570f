using System.Globalization;
using System.Runtime.CompilerServices;

namespace Skyneck.Runtime;

/// <summary>
/// A log line written as an interpolated string (<c>log.Info($"{list}|{index}")</c>): its parts are put together in
/// a buffer the log keeps from line to line, numbers and other formattable values culture-invariant, so logging in
/// a frame makes no string.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private readonly Log _log;
    private char[] _buffer;
    private int _length;

    /// <summary>Called by the compiler for a line of <paramref name="literalLength"/> literal characters and <paramref name="formattedCount"/> values logged to <paramref name="log"/>.</summary>
    public LogLine(int literalLength, int formattedCount, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        // The log's buffer is lent to one line at a time: a line put together meanwhile (on another thread, or by
        // a value whose text logs) gets one of its own.
        var kept = Interlocked.Exchange(ref log.KeptLine, null);
        int wanted = literalLength + 16 * formattedCount;
        _buffer = kept is not null && kept.Length >= wanted ? kept : new char[Math.Max(wanted, Math.Max(256, kept?.Length ?? 0))];
        _length = 0;
    }

    /// <summary>The line so far.</summary>
    public readonly ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    /// <summary>Appends literal text.</summary>
    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    /// <summary>Appends characters.</summary>
    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        Room(value.Length);
        value.CopyTo(_buffer.AsSpan(_length));
        _length += value.Length;
    }

    /// <summary>Appends a text; null appends nothing.</summary>
    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    /// <summary>Appends a whole number, culture-invariant.</summary>
    // The common numbers have calls of their own, which box nothing even before the runtime optimises the caller.
    public void AppendFormatted(int value, string? format = null) => AppendSpanFormattable(value, format);

    /// <summary>Appends a whole number, culture-invariant.</summary>
    public void AppendFormatted(long value, string? format = null) => AppendSpanFormattable(value, format);

    /// <summary>Appends a number, culture-invariant ("1.5").</summary>
    public void AppendFormatted(float value, string? format = null) => AppendSpanFormattable(value, format);

    /// <summary>Appends a number, culture-invariant ("1.5").</summary>
    public void AppendFormatted(double value, string? format = null) => AppendSpanFormattable(value, format);

    /// <summary>Appends <paramref name="value"/> formatted with <paramref name="format"/>, culture-invariant.</summary>
    public void AppendFormatted<T>(T value, string? format = null)
    {
        if (value is ISpanFormattable formattable)
        {
            AppendSpanFormattable(formattable, format);
            return;
        }
        AppendFormatted(value is IFormattable f ? f.ToString(format, CultureInfo.InvariantCulture) : value?.ToString());
    }

    private void AppendSpanFormattable<T>(T value, string? format) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written, format, CultureInfo.InvariantCulture)) Room(_buffer.Length);
        _length += written;
    }

    /// <summary>Gives the buffer back to the log for its next line; the line is empty afterwards.</summary>
    public void Release()
    {
        Interlocked.CompareExchange(ref _log.KeptLine, _buffer, null);
        _buffer = [];
        _length = 0;
    }

    private void Room(int more)
    {
        if (_buffer.Length - _length >= more) return;
        Array.Resize(ref _buffer, Math.Max(_length + more, _buffer.Length * 2));
    }
}
