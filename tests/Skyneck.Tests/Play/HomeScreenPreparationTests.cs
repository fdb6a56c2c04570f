namespace Skyneck.Tests;

/// <summary>
/// What a play needs made before it starts (neck segments, counter texts, pools, the store's writer) is made while
/// the home screen shows, a part a frame after its first: all in that frame, they made it long enough to show.
/// A play started before they are all made makes the rest as it starts.
/// </summary>
public sealed class HomeScreenPreparationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_home_screens_first_frame_leaves_the_plays_parts_to_the_frames_after_it(bool startAtOnce)
    {
        using var play = new PlayFixture();
        // Three notes of a Hard chart: at most four blocks each, in each of three passes.
        play.Open([PlayFixture.Song(PlayFixture.Chart(30f, 31f, 32f), typeLevel.Hard)], prepared: false);
        var animal = play.Animal;
        Assert.Equal(0, animal.SegmentsInStock);

        if (startAtOnce) play.Control.StartPlayDemo();
        else play.Host.Run(10);

        Assert.Equal(3 * 4 * 3, animal.SegmentsInStock);
        Assert.Equal(startAtOnce ? PlayState.Running : PlayState.Home, play.Control.State);
    }
}
