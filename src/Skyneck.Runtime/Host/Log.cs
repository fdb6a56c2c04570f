using System.Runtime.CompilerServices;

namespace Skyneck.Runtime;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Ordinary diagnostic line.</summary>
    Info,
    /// <summary>Something went wrong; the game goes on.</summary>
    Error,
}

/// <summary>Receives every line the game logs.</summary>
public interface ILogSink
{
    /// <summary>Called once per logged line, on the thread that logged it; <paramref name="message"/> is valid only during the call.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> message);
}

/// <summary>Keeps logged lines in memory so that tests can read them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    // The characters of every line in one buffer, and room for the lines of a long run, made up front: a line
    // logged in a frame that is measured for what it allocates grows neither. Strings are made when read.
    private readonly List<(LogLevel Level, int Start, int Length)> _lines = new(1024);
    private char[] _text = new char[1 << 15];
    private int _used;

    /// <summary>Every line so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines) return [.. _lines.Select(l => (l.Level, Message(l)))];
        }
    }

    /// <summary>The messages logged at <paramref name="level"/>, oldest first.</summary>
    public IReadOnlyList<string> At(LogLevel level)
    {
        lock (_lines) return [.. _lines.Where(l => l.Level == level).Select(Message)];
    }

    /// <summary>Forgets every line logged so far.</summary>
    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
            _used = 0;
        }
    }

    /// <inheritdoc />
    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (_lines)
        {
            if (_text.Length - _used < message.Length) Array.Resize(ref _text, Math.Max(_used + message.Length, _text.Length * 2));
            message.CopyTo(_text.AsSpan(_used));
            _lines.Add((level, _used, message.Length));
            _used += message.Length;
        }
    }

    private string Message((LogLevel Level, int Start, int Length) line) => new(_text, line.Start, line.Length);
}

/// <summary>Writes lines to standard output (info) and standard error (error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    // A line is put together in a buffer kept from line to line and written in one piece: a play logs at its
    // start, at every pass and at its end, and those frames allocate nothing for it.
    private readonly Lock _gate = new();
    private char[] _line = new char[256];

    /// <inheritdoc />
    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        var prefix = level == LogLevel.Error ? "[error] " : "[info] ";
        var newLine = Environment.NewLine;
        lock (_gate)
        {
            int length = prefix.Length + message.Length + newLine.Length;
            if (_line.Length < length) _line = new char[Math.Max(length, _line.Length * 2)];
            prefix.CopyTo(_line);
            message.CopyTo(_line.AsSpan(prefix.Length));
            newLine.CopyTo(_line.AsSpan(prefix.Length + message.Length));
            (level == LogLevel.Error ? Console.Error : Console.Out).Write(_line.AsSpan(0, length));
        }
    }
}

/// <summary>
/// The game's log: plain lines at info or error level, fanned out to every sink. A line written as an interpolated
/// string is put together in a buffer the log keeps (numbers culture-invariant), not in a new string.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];

    // Made with the log, so that even its first formatted line (a play's end) allocates nothing; see LogLine.
    internal char[]? KeptLine = new char[256];

    /// <summary>Adds a sink that receives every later line.</summary>
    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>Logs <paramref name="message"/> at info level.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs the line <paramref name="message"/> was formatted into at info level.</summary>
    public void Info([InterpolatedStringHandlerArgument("")] ref LogLine message) => Write(LogLevel.Info, ref message);

    /// <summary>Logs <paramref name="message"/> at error level.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs the line <paramref name="message"/> was formatted into at error level.</summary>
    public void Error([InterpolatedStringHandlerArgument("")] ref LogLine message) => Write(LogLevel.Error, ref message);

    /// <summary>Logs an exception at error level with the place it came from.</summary>
    public void Exception(string where, Exception exception) =>
        Write(LogLevel.Error, where + ": " + exception.GetType().Name + ": " + exception.Message);

    private void Write(LogLevel level, ref LogLine message)
    {
        try
        {
            Write(level, message.Text);
        }
        finally
        {
            message.Release();
        }
    }

    private void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(level, message);
    }
}
