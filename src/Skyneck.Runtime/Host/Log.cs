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
    /// <summary>Called once per logged line, on the thread that logged it.</summary>
    void Write(LogLevel level, string message);
}

/// <summary>Keeps logged lines in memory so that tests can read them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    // Room for the lines of a long run made up front: a line logged in a frame that is measured for what it
    // allocates does not grow the list.
    private readonly List<(LogLevel Level, string Message)> _lines = new(1024);

    /// <summary>Every line so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>The messages logged at <paramref name="level"/>, oldest first.</summary>
    public IReadOnlyList<string> At(LogLevel level)
    {
        lock (_lines) return _lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();
    }

    /// <summary>Forgets every line logged so far.</summary>
    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }
}

/// <summary>Writes lines to standard output (info) and standard error (error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    // A line is put together in a buffer kept from line to line and written in one piece: a play logs at its
    // start, at every pass and at its end, and those frames allocate nothing for it.
    private readonly Lock _gate = new();
    private char[] _line = new char[256];

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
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

/// <summary>The game's log: plain lines at info or error level, fanned out to every sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];

    /// <summary>Adds a sink that receives every later line.</summary>
    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>Logs <paramref name="message"/> at info level.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs <paramref name="message"/> at error level.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception at error level with the place it came from.</summary>
    public void Exception(string where, Exception exception) =>
        Write(LogLevel.Error, where + ": " + exception.GetType().Name + ": " + exception.Message);

    private void Write(LogLevel level, string message)
    {
        for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(level, message);
    }
}
