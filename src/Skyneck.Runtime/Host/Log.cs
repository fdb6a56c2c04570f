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
    private readonly List<(LogLevel Level, string Message)> _lines = [];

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
    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Console.Error.WriteLine("[error] " + message);
        else Console.WriteLine("[info] " + message);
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
