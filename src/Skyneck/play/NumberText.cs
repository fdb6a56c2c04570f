using System.Globalization;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Decimal texts of counts, culture-invariant; the small ones are made once and reused, so counters that repeat
/// values allocate nothing. A range the play will count through (the coin balance) can be made ahead, for the
/// engine that will show it.
/// </summary>
public static class NumberText
{
    private const int Cached = 1024;
    private static readonly string?[] Texts = new string?[Cached];
    private static readonly string?[] Lives = new string?[Cached];

    // Made ahead as one piece, so a reader on any thread sees a whole range or none. Each engine keeps its own:
    // two games side by side count through balances far apart.
    private sealed record Range(int Start, string[] Texts);

    private sealed class Ahead
    {
        public volatile Range? Range;
    }

    /// <summary>The decimal text of <paramref name="value"/> ("-1", "0", "57"); made ahead when the running engine prepared it.</summary>
    public static string Of(int value)
    {
        if ((uint)value < Cached) return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
        if (Engine.Running?.Services.Find<Ahead>()?.Range is { } r && (uint)(value - r.Start) < (uint)r.Texts.Length) return r.Texts[value - r.Start];
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"x" and the decimal text, as the life counter shows it ("x3").</summary>
    public static string Times(int value) =>
        (uint)value < Cached ? Lives[value] ??= "x" + Of(value) : "x" + Of(value);

    // The most texts kept made ahead; a range far from the one before replaces it instead of joining it.
    private const int MostAhead = 1 << 16;

    /// <summary>
    /// Makes the texts of <paramref name="count"/> values from <paramref name="from"/> now, so showing any of them in
    /// <paramref name="engine"/> later allocates nothing. The range made before is kept too while both fit in one
    /// range of 65,536 values.
    /// </summary>
    public static void Prepare(Engine engine, int from, int count)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The small values are made on first use otherwise: a first play from a balance under 1024 would make
        // one text per coin while it runs.
        long smallEnd = Math.Min((long)from + Math.Max(0, count), Cached);
        for (long value = Math.Max(from, 0); value < smallEnd; value++) Of((int)value);
        long start = Math.Max(from, Cached);
        long end = Math.Min((long)from + Math.Max(0, count), int.MaxValue);
        if (end <= start) return;
        var ahead = engine.Services.Get(static _ => new Ahead());
        var before = ahead.Range;
        if (before is not null)
        {
            long beforeEnd = (long)before.Start + before.Texts.Length;
            if (before.Start <= start && beforeEnd >= end) return;
            long joinedStart = Math.Min(start, before.Start), joinedEnd = Math.Max(end, beforeEnd);
            if (joinedEnd - joinedStart <= MostAhead) (start, end) = (joinedStart, joinedEnd);
            else before = null;
        }
        var texts = new string[end - start];
        for (int i = 0; i < texts.Length; i++)
        {
            long value = start + i;
            long old = value - (before?.Start ?? 0);
            texts[i] = before is not null && old >= 0 && old < before.Texts.Length
                ? before.Texts[old]
                : value.ToString(CultureInfo.InvariantCulture);
        }
        ahead.Range = new Range((int)start, texts);
    }
}
