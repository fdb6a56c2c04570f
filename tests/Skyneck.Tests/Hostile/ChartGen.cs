using System.Globalization;
using System.Text;
using CsCheck;

namespace Skyneck.Tests.Hostile;

/// <summary>Playable charts and the texts a writer, an editor or a hand may give them.</summary>
internal static class ChartGen
{
    // Edge values among the plain ones: zero, the smallest float, a time past float's exact integers.
    private static readonly Gen<float> Time = Gen.Frequency(
        (8, Gen.Float[0f, 600f]),
        (1, Gen.OneOf(Gen.Const(0f), Gen.Const(float.Epsilon), Gen.Const(16777217f), Gen.Const(float.MaxValue))));

    /// <summary>Notes in ascending time, some at equal times, none to a few hundred.</summary>
    public static readonly Gen<InforClick[]> Notes =
        Gen.Select(Time, Gen.Float[0f, 2f]).Array[0, 300].Select(pairs =>
        {
            var times = pairs.Select(p => p.Item1).Order().ToArray();
            return times.Select((t, i) => new InforClick(t, pairs[i].Item2)).ToArray();
        });

    /// <summary>The text of a chart as the game writes it, or as a person might lay it out by hand.</summary>
    public static readonly Gen<(InforClick[] Notes, string Text)> Chart =
        Gen.Select(Notes, Gen.Bool, Gen.Int[0, int.MaxValue]).Select(t =>
            (t.Item1, t.Item2 ? JsonHelper.ToJson(t.Item1) : ByHand(t.Item1, new Random(t.Item3))));

    /// <summary>Chart texts with at least one note, for mutations that aim at a note.</summary>
    public static readonly Gen<(InforClick[] Notes, string Text)> ChartWithNotes = Chart.Where(c => c.Notes.Length > 0);

    // Spacing, member order, number forms and unknown members differ; the notes do not.
    private static string ByHand(InforClick[] notes, Random random)
    {
        string Space() => random.Next(4) switch { 0 => "", 1 => " ", 2 => "\n  ", _ => "\t" };
        string Number(float v) => random.Next(3) switch
        {
            0 => v.ToString("R", CultureInfo.InvariantCulture),
            1 => v.ToString("E8", CultureInfo.InvariantCulture),
            _ => ((double)v).ToString("R", CultureInfo.InvariantCulture),
        };
        var text = new StringBuilder();
        text.Append(Space()).Append('{').Append(Space());
        if (random.Next(4) == 0) text.Append("\"comment\":").Append(Space()).Append("\"recorded by hand\",");
        text.Append("\"Items\"").Append(Space()).Append(':').Append(Space()).Append('[');
        for (int i = 0; i < notes.Length; i++)
        {
            if (i > 0) text.Append(',').Append(Space());
            var members = new List<string>
            {
                "\"_idTime\":" + Space() + Number(notes[i]._idTime),
                "\"_longTime\":" + Space() + Number(notes[i]._longTime),
            };
            if (random.Next(8) == 0) members.Add("\"colour\":" + Space() + "[1,{\"a\":null},true]");
            if (random.Next(2) == 0) members.Reverse();
            text.Append('{').Append(Space()).AppendJoin("," + Space(), members).Append(Space()).Append('}');
        }
        text.Append(']').Append(Space()).Append('}').Append(Space());
        return text.ToString();
    }
}
