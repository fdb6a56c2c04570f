/*
 * Checks how the notes of a chart become objects on the track: how many blocks or which item a
 * draw gives, where and how fast notes are laid, and what follows the last one. The odds tests
 * pass chosen draws straight to NoteOdds and open no scene. The others open a chart through
 * PlayFixture, change the controller where needed, and then lay a note directly or start the play
 * and step the host frame by frame, reading the cursor tempID, the isPlay flag and the objects in
 * the scene.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class NoteSchedulingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no case sees the scene, pools or
    /// preferences of another.
    /// </summary>
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    [Fact]
    public void A_note_with_index_2_lays_three_blocks_four_fifths_of_a_segment_apart_at_the_marker_x()
    {
        _play.Open(PlayFixture.Chart(2f));
        var c = _play.Control;
        // The marker's x, not the chart's, must decide where the blocks go, so it is moved off 0
        // to a value the assertion can recognise.
        c.tarGetPoint!.Position = new Vector2(1.25f, -20f);
        c.AddPoint(2f, 0f, 2);

        var blocks = _play.OnTrack("Point");
        float h = c.Ball!.neckY;
        Assert.Equal(PlayTemplates.NeckHeight, h);
        Assert.Equal(3, blocks.Count);
        Assert.All(blocks, b => Assert.Equal(1.25f, b.Position.X));
        // A note at time 2 lies at 50. The win marker heights below fit the same line, 15 units a
        // second from 20. The next blocks follow at 0.8 and 1.6 neck heights above it.
        Assert.Equal([50f, 50f + 0.8f * h, 50f + 1.6f * h], blocks.Select(b => b.Position.Y), new ToleranceComparer(1e-4f));
        Assert.All(blocks, b => Assert.Same(c.spriteNeck, b.GetComponent<SpriteRenderer>()!.Sprite));
    }

    [Theory]
    // Row, r2, index: each threshold of each difficulty at its bound and just below it.
    [InlineData(0, 1f, 3)]
    [InlineData(0, 0.95f, 3)]
    [InlineData(0, 0.9499f, 2)]
    [InlineData(0, 0.85f, 2)]
    [InlineData(0, 0.8499f, 1)]
    [InlineData(0, 0.6f, 1)]
    [InlineData(0, 0.5999f, 0)]
    [InlineData(0, 0f, 0)]
    [InlineData(1, 0.9f, 3)]
    [InlineData(1, 0.8999f, 2)]
    [InlineData(1, 0.75f, 2)]
    [InlineData(1, 0.7499f, 1)]
    [InlineData(1, 0.55f, 1)]
    [InlineData(1, 0.5499f, 0)]
    [InlineData(2, 0.85f, 3)]
    [InlineData(2, 0.84f, 2)]
    [InlineData(2, 0.75f, 2)]
    [InlineData(2, 0.74f, 1)]
    [InlineData(2, 0.6f, 1)]
    [InlineData(2, 0.5999f, 0)]
    public void Block_counts_follow_the_odds_row_of_the_difficulty(int row, float r2, int index)
    {
        // Bounds as the thresholds are reached in float arithmetic, so "at the bound" is exact.
        float a3 = 1f - KeySave.NodeOdds[row, 3], a2 = a3 - KeySave.NodeOdds[row, 2], a1 = a2 - KeySave.NodeOdds[row, 1];
        // Picks the lower bound of the expected index, the only threshold the case can sit on.
        float bound = index switch { 3 => a3, 2 => a2, 1 => a1, _ => 0f };
        // Row 0 with 0.95 and index 3 is within 1e-6 of a3, so a3 itself is used. With 0.9499 and
        // index 2 the bound is a2, near 0.85, so the literal goes through and stays just below a3.
        float probe = MathF.Abs(r2 - bound) < 1e-6f ? bound : r2;
        Assert.Equal(index, NoteOdds.ChooseBlockIndex(row, probe));
    }

    /// <summary>
    /// The 0.9 case is swapped for 1 minus the odds constant, so a rounding difference between
    /// literal and subtraction cannot decide it. The other values pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(0.89999f, false)]
    [InlineData(1f, true)]
    public void A_note_becomes_an_item_from_r1_of_0_9(float r1, bool item) =>
        Assert.Equal(item, NoteOdds.IsItem(r1 == 0.9f ? 1f - KeySave.PropsOdds_Medium : r1));

    [Theory]
    [InlineData(0.9f, true, PoolType.Life)]
    [InlineData(0.9f, false, PoolType.Break)]
    [InlineData(0.8999f, true, PoolType.Gold)]
    [InlineData(0.7f, true, PoolType.Gold)]
    [InlineData(0.6999f, true, PoolType.Barrier)]
    [InlineData(0f, false, PoolType.Barrier)]
    public void Item_kinds_follow_r2_and_the_life_budget(float r2, bool lifeLeft, PoolType kind)
    {
        // The two literals that stand for bounds are rebuilt by subtraction, as above. At the life
        // bound the kind also depends on the budget: Life while some is left, otherwise Break.
        float probe = r2 == 0.9f ? 1f - KeySave.LifeOdds : r2 == 0.7f ? 1f - KeySave.LifeOdds - KeySave.GoldOdds : r2;
        Assert.Equal(kind, NoteOdds.ChooseItem(probe, lifeLeft));
    }

    [Fact]
    public void Notes_due_together_are_laid_one_per_frame_and_the_last_brings_the_win_marker()
    {
        _play.Open(PlayFixture.Chart(0f, 0f, 0f));
        var c = _play.Control;
        c.StartPlayDemo();
        var cursor = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            _play.Host.Step();
            cursor.Add(c.tempID);
        }
        // The third note leaves the cursor on the last index, 2, instead of moving it past the
        // end. Laying it clears isPlay and puts down the marker in the same frame.
        Assert.Equal([1, 2, 2], cursor);
        Assert.False(c.isPlay);
        Assert.NotNull(_play.Engine.Objects.Find(GameControl.WinMarkerName));
    }

    [Theory]
    [InlineData(new[] { 30f }, 480f)]
    [InlineData(new[] { 1f, 2f, 30f }, 480f)]
    [InlineData(new[] { 4f }, 90f)]
    public void The_win_marker_lies_10_above_the_last_note_at_x_0(float[] times, float height)
    {
        _play.Open(PlayFixture.Chart(times));
        var c = _play.Control;
        // Blocks that pass the animal would stop the play before the last note is laid.
        c.checkDie!.GetComponent<BoxArea>()!.Enabled = false;
        c.StartPlayDemo();
        // The first note is due in the first frame of the pass whatever its time.
        _play.Host.Step();
        // With a single note, the first is also the last, so the pass has finished laying after
        // one step and the loop below does not run.
        if (times.Length == 1) Assert.False(c.isPlay);
        while (c.isPlay) _play.Host.Step(0.1f);
        var marker = _play.Engine.Objects.Find(GameControl.WinMarkerName)!;
        Assert.Equal("CheckWin", marker.Tag);
        Assert.Equal(0f, marker.Position.X);
        // Only the last time counts: 30 gives 30 * 15 + 20 + 10 = 480 with or without earlier
        // notes, and 4 gives 90.
        Assert.Equal(height, marker.Position.Y, 3);
        Assert.False(c.isPlay);
    }

    [Fact]
    public void Each_pass_lays_a_win_marker_of_its_own_made_before_the_play()
    {
        _play.Open(PlayFixture.Chart(1f, 2f));
        var c = _play.Control;
        c.checkDie!.GetComponent<BoxArea>()!.Enabled = false;
        // Made while the home screen shows, switched off, under a name of their own until laid.
        var made = _play.Engine.Objects.Roots.Where(o => o.Tag == "CheckWin").ToList();
        // One marker for each of the three passes.
        Assert.Equal(3, made.Count);
        Assert.All(made, m => Assert.False(m.ActiveSelf));
        Assert.All(made, m => Assert.Equal(GameControl.WinMarkerReadyName, m.Name));
        c.StartPlayDemo();
        var laid = new List<SceneObject>();
        for (int pass = 0; pass < 3; pass++)
        {
            while (c.isPlay) _play.Host.Step(0.1f);
            var marker = _play.Engine.Objects.Find(GameControl.WinMarkerName)!;
            Assert.True(marker.ActiveInScene);
            // Laying must switch on and rename one of the markers made ahead, and one that no
            // earlier pass has used.
            Assert.Contains(marker, made);
            Assert.DoesNotContain(marker, laid);
            laid.Add(marker);
            // The animal reaches it: it is destroyed and the next pass begins (or the play ends).
            c.Ball!.OnContactEnter(c.Ball.GetComponent<BoxArea>()!, marker.GetComponent<BoxArea>()!);
            // Outlasts the speed notice, so isPlay is set again before the loop comes round.
            // Otherwise the inner loop would end at once, before the new pass had laid its marker.
            _play.Host.RunSeconds(GameControl.SpeedTipSeconds + 0.5f);
            Assert.False(marker.IsAlive);
        }
        Assert.Equal(3, c.NowLv);
    }

    [Fact]
    public void At_most_two_extra_lives_are_laid_in_a_whole_play()
    {
        // 600 notes due at once: one per frame, so the draws alone decide what each note becomes.
        _play.Open(PlayFixture.Chart(Enumerable.Repeat(0f, 600).ToArray()));
        var c = _play.Control;
        c.StartPlayDemo();
        // The view stays put, so nothing laid at the notes' height ever reaches the animal.
        c._cam!.isPlay = false;
        // By the bounds tested above, about one note in ten is an item and one item in ten a life,
        // so some 6 of 600 would be lives without the budget.
        int lifeItems = 0;
        // A laid item stays active over many frames, so the set makes each object count once.
        var seenLife = new HashSet<SceneObject>();
        for (int i = 0; i < 600; i++)
        {
            _play.Host.Step();
            foreach (var life in _play.Pool(PoolType.Life).gameObjects)
                if (life.ActiveInScene && seenLife.Add(life)) lifeItems++;
        }
        Assert.Equal(2, lifeItems);
        // The budget is used up, which shows that it was the limit and not a lack of lucky draws.
        Assert.Equal(0, c.AddMaxLife);
    }
}

/// <summary>
/// Lets Assert.Equal compare float sequences element by element with an absolute tolerance, the
/// bound included.
/// </summary>
internal sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
    /// <summary>
    /// Values within the tolerance count as equal and so must share a hash code. No rounding of the
    /// value guarantees that for neighbours, but a constant does.
    /// </summary>
    public int GetHashCode(float obj) => 0;
}
