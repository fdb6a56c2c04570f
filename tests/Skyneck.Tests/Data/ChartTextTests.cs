/*
 * Checks how ChartText.TryRead sorts chart texts into three outcomes: refused with null and a
 * reason, read as written, or read after a repair. Disorder and negative holds are repaired and
 * told in a separate note, while a negative time or a number out of range refuses the whole text.
 */
namespace Skyneck.Tests;

public class ChartTextTests
{
    /// <summary>
    /// The second value is a part of the reason, matched without regard to case. 1e39 is valid JSON
    /// but beyond the largest float, about 3.4e38, so it is refused as a number.
    /// </summary>
    [Theory]
    [InlineData("{\"Items\":[{\"_idTime\":1,", "valid")]
    [InlineData("", "no list")]
    [InlineData("{}", "no list")]
    [InlineData("{\"Items\":[{\"_idTime\":-0.5,\"_longTime\":0}]}", "negative")]
    [InlineData("{\"Items\":[{\"_idTime\":1e39,\"_longTime\":0}]}", "number")]
    [InlineData("{\"Items\":[{\"_idTime\":2,\"_longTime\":0},{\"_idTime\":-1,\"_longTime\":0}]}", "negative")]
    [InlineData("{\"Items\":[{\"_idTime\":2,\"_longTime\":1e39}]}", "number")]
    [InlineData("{\"Items\":[null]}", "null")]
    public void Unplayable_chart_text_is_refused_with_the_reason(string text, string reasonPart)
    {
        Assert.Null(ChartText.TryRead(text, out string problem));
        Assert.Contains(reasonPart, problem, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Notes_at_equal_times_and_an_empty_chart_are_playable_texts()
    {
        // Equal times are no disorder: both notes stay, as two notes at 1.5.
        var notes = ChartText.TryRead("{\"Items\":[{\"_idTime\":1.5,\"_longTime\":0.2},{\"_idTime\":1.5,\"_longTime\":0}]}", out _);
        Assert.Equal([1.5f, 1.5f], notes!.Select(n => n._idTime));
        Assert.Empty(ChartText.TryRead(ChartText.Empty, out _)!);
    }

    [Theory]
    // Text; the times and holds read; words the repair note must hold (none: nothing was repaired).
    [InlineData("{\"Items\":[{\"_idTime\":2,\"_longTime\":0.5},{\"_idTime\":1,\"_longTime\":0},{\"_idTime\":1,\"_longTime\":0.25}]}",
        "1:0 1:0.25 2:0.5", "order from note 1")]
    [InlineData("{\"Items\":[{\"_idTime\":1,\"_longTime\":-0.5},{\"_idTime\":2,\"_longTime\":-1}]}", "1:0 2:0", "2 negative hold")]
    [InlineData("{\"Items\":[{\"_idTime\":1,\"_longTime\":0.5},{\"_idTime\":2,\"_longTime\":0}]}", "1:0.5 2:0", "")]
    public void Notes_out_of_time_order_are_read_in_order_and_a_negative_hold_reads_as_0_with_a_note_saying_so(string text, string read, string repairPart)
    {
        // In the first case the times 2, 1, 1 become 1, 1, 2, and the two notes at 1 keep their
        // written order, hold 0 before 0.25. The note names note 1, counted from 0, as the first
        // one earlier than its predecessor.
        var notes = ChartText.TryRead(text, out string problem, out string repaired);
        Assert.Equal("", problem);
        Assert.Equal(read, string.Join(" ", notes!.Select(n => LogNumber.Of(n._idTime) + ":" + LogNumber.Of(n._longTime))));
        if (repairPart.Length == 0) Assert.Equal("", repaired);
        else Assert.Contains(repairPart, repaired);
    }
}
