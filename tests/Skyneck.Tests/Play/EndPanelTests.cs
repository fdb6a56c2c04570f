using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>The end panel shows the result earned: its stars filling in one by one, and a new best marked as one.</summary>
public sealed class EndPanelTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    private GameControl End(int score, int passes, int? storedBest, bool lessMotion = false)
    {
        PlayerSettings.Of(_play.Engine).ReduceMotion.Value = lessMotion;
        _play.Open(PlayFixture.Chart(2f, 3f, 4f, 5f, 6f));
        if (storedBest is { } best) _play.StoreLevels(new InforLevel { BestScore = best, MaxScore = 5 });
        var c = _play.Control;
        c.Score = score;
        c.NowLv = passes;
        c.EndGame();
        return c;
    }

    // Seconds after the end at which each object first shows at full size and full opacity; null if never in 3 s.
    private double?[] ArrivalTimes(params SceneObject?[] objects)
    {
        var arrived = new double?[objects.Length];
        double start = _play.Engine.Time.TimeExact;
        for (int frame = 0; frame < 180; frame++)
        {
            _play.Host.Step();
            for (int i = 0; i < objects.Length; i++)
            {
                var o = objects[i]!;
                if (arrived[i] is null && o.ActiveInScene && o.LocalScale.X >= 1f - 1e-4f && Math.Abs(o.LocalScale.X - 1f) < 0.02f
                    && o.GetComponent<Widget>()!.Color.A >= 0.99f)
                    arrived[i] = _play.Engine.Time.TimeExact - start;
            }
        }
        return arrived;
    }

    [Fact]
    public void A_three_star_clear_fills_its_stars_one_after_another_and_then_marks_the_new_best()
    {
        var c = End(score: 5, passes: 3, storedBest: 2);
        Assert.True(c.star1!.ActiveSelf && c.star2!.ActiveSelf && c.star3!.ActiveSelf);
        Assert.Equal(0f, c.star2.LocalScale.X);
        Assert.Equal(PlayPanels.NewBestText, c.NewBest!.GetComponent<Text>()!.Value);
        Assert.Equal("5/5", c.txtScore!.Value);

        var t = ArrivalTimes(c.star1, c.star2, c.star3, c.NewBest);
        Assert.All(t, a => Assert.NotNull(a));
        for (int i = 1; i < t.Length; i++)
            Assert.InRange(t[i]!.Value - t[i - 1]!.Value, PlayPanels.StarInterval - 0.05, PlayPanels.StarInterval + 0.05);
    }

    [Theory]
    // Score, stored best (none: no saved list), and whether it is a new best. A first play with no list yet
    // starts one at a best of 0, as the song menu would have, so its points are a new best too.
    [InlineData(4, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(1, 2, false)]
    [InlineData(4, null, true)]
    [InlineData(0, null, false)]
    public void Only_a_score_above_the_saved_best_is_marked(int score, int? best, bool marked)
    {
        var c = End(score, passes: 1, storedBest: best);
        _play.Host.RunSeconds(2f);
        Assert.Equal(marked, c.NewBest!.ActiveInScene);
        Assert.True(c.star1!.ActiveSelf);
        Assert.False(c.star2!.ActiveSelf || c.star3!.ActiveSelf);
    }

    [Fact]
    public void With_less_motion_the_stars_fade_in_one_by_one_without_swelling()
    {
        var c = End(score: 5, passes: 2, storedBest: 9, lessMotion: true);
        Assert.Equal(0f, c.star2!.GetComponent<Image>()!.Color.A);
        Assert.Equal(1f, c.star2.LocalScale.X);
        var t = ArrivalTimes(c.star1, c.star2);
        Assert.True(t[1] - t[0] >= PlayPanels.StarInterval - 0.05, "second star after " + (t[1] - t[0]));
    }
}
