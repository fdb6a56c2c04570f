/*
 * Checks the path from written melody to sound: MelodyNotation.Parse reads tokens, BuildScore
 * turns a sheet into notes, and SongRenderer.Render turns the score into samples. The later tests
 * use TinySong, whose bases and major scale fix the expected note numbers.
 */
namespace Skyneck.Tests;

public class SongSheetTests
{
    [Theory]
    [InlineData("3q", 3, 0, 0, 1.0)]
    [InlineData("#4e", 4, 1, 0, 0.5)]
    [InlineData("b7,,f", 7, -1, -2, 0.75)]
    [InlineData("1'w", 1, 0, 1, 4.0)]
    [InlineData("rd", 0, 0, 0, 1.5)]
    [InlineData("12s", 12, 0, 0, 0.25)]
    public void Melody_tokens_read_as_degree_shift_octave_and_length(string token, int degree, int accidental, int octave, double beats)
    {
        // In "b7,,f" the b gives shift -1, the two commas give octave -2 and the f gives 0.75
        // beats; "rd" has no degree and reads as 0.
        var t = Assert.Single(MelodyNotation.Parse(token));
        Assert.Equal((degree, accidental, octave, beats), (t.Degree, t.Accidental, t.Octave, t.Beats));
    }

    [Theory]
    [InlineData("q")]
    [InlineData("3")]
    [InlineData("3x")]
    [InlineData("3qq")]
    [InlineData("0q")]
    public void Badly_written_tokens_are_refused_by_name(string token)
    {
        // A valid token goes first, so the message has to name the bad one and not merely the
        // first.
        var e = Assert.Throws<FormatException>(() => MelodyNotation.Parse("1q " + token));
        Assert.Contains(token, e.Message);
    }

    [Fact]
    public void A_melody_that_does_not_fill_its_bars_names_the_song_and_section()
    {
        // The first bar holds three quarters, 3 beats where 4 are needed.
        var e = Assert.Throws<FormatException>(() => TinySong.Sheet("short_tune", "1q 3q 5q | 5h 1h").BuildScore());
        Assert.Contains("short_tune", e.Message);
        Assert.Contains("'a'", e.Message);
    }

    [Fact]
    public void Degrees_follow_the_scale_and_the_bass_stays_low()
    {
        var score = TinySong.Sheet("scale_check", "1q 2q 3q 4q | 5q 6q 7q 1'q").BuildScore();
        // The major scale from 60 adds 0, 2, 4, 5, 7, 9 and 11, and the raised 1 lands an octave
        // up at 72.
        Assert.Equal([60, 62, 64, 65, 67, 69, 71, 72], score.Notes.Where(n => n.Part == SongPart.Lead).Select(n => n.Midi));
        Assert.All(score.Notes.Where(n => n.Part == SongPart.Bass), n => Assert.InRange(n.Midi, 36, 36 + 14));
        Assert.Equal(8, score.LengthBeats);
    }

    [Fact]
    public void The_same_sheet_always_renders_the_same_samples()
    {
        var sheet = TinySong.Sheet("repeatable");
        Assert.Equal(SongRenderer.Render(sheet.BuildScore(), 5), SongRenderer.Render(sheet.BuildScore(), 5));
        Assert.All(SongRenderer.Render(sheet.BuildScore(), 5), s => Assert.InRange(s, -1f, 1f));
    }
}
