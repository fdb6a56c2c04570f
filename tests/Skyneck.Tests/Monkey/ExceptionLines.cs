using System.Text.RegularExpressions;
using Skyneck.Runtime;

namespace Skyneck.Tests.Monkey;

/// <summary>
/// Keeps the error lines that the runtime wrote for an exception that escaped a hook, handler, routine or the
/// drawing ("where: TypeNameException: message"); the game's own error lines do not have that shape.
/// </summary>
internal sealed partial class ExceptionLines : ILogSink
{
    private readonly List<string> _lines = [];

    public int Count
    {
        get { lock (_lines) return _lines.Count; }
    }

    public IReadOnlyList<string> Since(int index)
    {
        lock (_lines) return _lines.Skip(index).ToArray();
    }

    public static bool IsException(ReadOnlySpan<char> message) => Shape().IsMatch(message);

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level != LogLevel.Error || !IsException(message)) return;
        lock (_lines) _lines.Add(message.ToString());
    }

    // Type names as Exception.GetType().Name gives them: generic ones end in `1.
    [GeneratedRegex(@"^.+?: [A-Za-z_][A-Za-z0-9_]*Exception(`[0-9]+)?: ", RegexOptions.CultureInvariant)]
    private static partial Regex Shape();
}
