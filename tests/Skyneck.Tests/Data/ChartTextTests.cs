namespace Skyneck.Tests;

public class ChartTextTests
{
    [Theory]
    [InlineData("{\"Items\":[{\"_idTime\":1,", "valid")]
    [InlineData("", "no list")]
    [InlineData("{}", "no list")]
    [InlineData("{\"Items\":[{\"_idTime\":-0.5,\"_longTime\":0}]}", "negative")]
    [InlineData("{\"Items\":[{\"_idTime\":1e39,\"_longTime\":0}]}", "number")]
    [InlineData("{\"Items\":[{\"_idTime\":2,\"_longTime\":0},{\"_idTime\":1,\"_longTime\":0}]}", "before")]
    [InlineData("{\"Items\":[null]}", "null")]
    public void Unplayable_chart_text_is_refused_with_the_reason(string text, string reasonPart)
    {
        Assert.Null(ChartText.TryRead(text, out string problem));
        Assert.Contains(reasonPart, problem, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Notes_at_equal_times_and_an_empty_chart_are_playable_texts()
    {
        var notes = ChartText.TryRead("{\"Items\":[{\"_idTime\":1.5,\"_longTime\":0.2},{\"_idTime\":1.5,\"_longTime\":0}]}", out _);
        Assert.Equal([1.5f, 1.5f], notes!.Select(n => n._idTime));
        Assert.Empty(ChartText.TryRead(ChartText.Empty, out _)!);
    }
}
