namespace Skyneck.Tests.Authoring;

/// <summary>
/// The chart tool keeps time by the song it plays: a song that falls behind (a dropout in the output, stood for
/// here by setting the song back 0.2 s) holds the tool's clock, so recorded notes and the preview's ball stay
/// where the song is heard.
/// </summary>
public sealed class ToolClockTests
{
    private const float Frame = ToolFixture.Frame;
    private const float Dropout = 0.2f;

    [Fact]
    public void A_note_is_recorded_at_the_song_time_heard_after_the_song_fell_behind()
    {
        using var f = new ToolFixture();
        f.StartRecordingAndWait();
        f.Host.RunSeconds(2f, Frame);
        f.Music.Position -= Dropout;
        f.Host.RunSeconds(1.5f, Frame);
        float heard = f.Music.Position;
        f.TapSpace();
        // The press comes one frame later than the song position read before it; times are whole milliseconds.
        float note = Assert.Single(f.Song.ListTime)._idTime;
        Assert.InRange(note, heard + Frame - 0.002f, heard + Frame + 0.001f);
    }

    [Fact]
    public void The_preview_ball_meets_a_note_when_the_song_is_at_it_after_the_song_fell_behind()
    {
        using var f = new ToolFixture(2f);
        var marker = f.NoteMarkers()[0];
        f.Tool.StartPlayDemo();
        while (!f.Music.IsPlaying) f.Host.Step(Frame);
        f.Host.RunSeconds(0.5f, Frame);
        f.Music.Position -= Dropout;
        while (!ToolFixture.IsCaught(marker) && f.Music.IsPlaying) f.Host.Step(Frame);
        Assert.True(ToolFixture.IsCaught(marker));
        // The ball's box meets the marker's 0.06 s before their centres meet.
        Assert.InRange(f.Music.Position, 2f - 0.06f - Frame, 2f - 0.06f + Frame);
    }
}
