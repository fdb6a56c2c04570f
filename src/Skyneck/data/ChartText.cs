using System.Globalization;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Reads chart text and checks that its notes can be played: finite, not negative, put in ascending time.</summary>
public static class ChartText
{
    /// <summary>The chart text of a chart without notes; a play cannot start on it.</summary>
    public static readonly string Empty = JsonHelper.ToJson(Array.Empty<InforClick>());

    /// <summary>
    /// Longest chart text read, in characters: some 55,000 notes as the game writes them, and fewer than a
    /// million however tersely written. A recorded 10-minute song at 10 notes a second is about 270,000.
    /// </summary>
    public const int MaxCharacters = 2_000_000;

    /// <summary>
    /// The notes of <paramref name="text"/>, or null with <paramref name="problem"/> saying why the text is not
    /// a playable chart.
    /// </summary>
    public static List<InforClick>? TryRead(string text, out string problem) => TryRead(text, out problem, out _);

    /// <summary>
    /// The notes of <paramref name="text"/> in time order, or null with <paramref name="problem"/> saying why the
    /// text is not a playable chart. Notes out of time order are put in order (equal times keep their order) and
    /// a negative hold time reads as 0; <paramref name="repaired"/> then says so in one line, and is empty
    /// otherwise. A note time that is negative or not a finite number refuses the chart.
    /// </summary>
    public static List<InforClick>? TryRead(string text, out string problem, out string repaired)
    {
        ArgumentNullException.ThrowIfNull(text);
        repaired = "";
        if (text.Length > MaxCharacters)
        {
            // Parsing millions of notes costs a second and their memory; no song comes near a tenth of the limit.
            problem = string.Create(CultureInfo.InvariantCulture,
                $"the chart text has {text.Length} characters, over the limit of {MaxCharacters}");
            return null;
        }
        InforClick[]? items;
        try
        {
            items = JsonHelper.FromJson<InforClick>(text);
        }
        catch (JsonRecordException e)
        {
            problem = e.Message;
            return null;
        }
        if (items is null)
        {
            problem = "the text holds no list of notes";
            return null;
        }
        float latest = 0f;
        int firstOutOfOrder = -1, negativeHolds = 0;
        for (int i = 0; i < items.Length; i++)
        {
            var note = items[i];
            if (note is null)
            {
                problem = "note " + i + " is null";
                return null;
            }
            if (!float.IsFinite(note._idTime) || !float.IsFinite(note._longTime))
            {
                problem = "note " + i + " has a time that is not a finite number";
                return null;
            }
            if (note._idTime < 0f)
            {
                problem = "note " + i + " has a negative time";
                return null;
            }
            if (note._longTime < 0f)
            {
                note._longTime = 0f;
                negativeHolds++;
            }
            if (note._idTime < latest && firstOutOfOrder < 0) firstOutOfOrder = i;
            latest = Math.Max(latest, note._idTime);
        }
        problem = "";
        if (firstOutOfOrder < 0 && negativeHolds == 0) return [.. items];
        var parts = new List<string>(2);
        if (firstOutOfOrder >= 0) parts.Add("notes out of time order from note " + firstOutOfOrder + " on are read in time order");
        if (negativeHolds > 0) parts.Add(negativeHolds + " negative hold times read as 0");
        repaired = string.Join("; ", parts);
        // A stable sort: notes at equal times keep the order they were written in.
        return firstOutOfOrder < 0 ? [.. items] : [.. items.OrderBy(n => n._idTime)];
    }
}
