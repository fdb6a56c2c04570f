/*
 * Steps the home screen frame by frame and compares the demonstration hand, the animal and its
 * bubble in world x, then checks what ends or prevents the demonstration: the player's press, or a
 * first catch already in the store. Open fills the store before the fixture sets up the screen,
 * and FingertipWorldX turns a canvas place into a world one. The last test calls the ball's
 * contact handler itself, so it needs no running play.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>The home screen shows a newcomer how to steer until they have caught a first block.</summary>
public sealed class DragDemoTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    private GameControl Open(bool caughtBefore)
    {
        if (caughtBefore) _play.Store.SetInt(KeySave.FirstCatch, 1);
        _play.Open(PlayFixture.Chart(3f, 4f));
        return _play.Control;
    }

    // The hand's fingertip, in world x, where the canvas puts it.
    private static float FingertipWorldX(GameControl c)
    {
        // Canvas x 540 is world x 0, and 120 canvas units make one world unit: a fingertip at 780
        // gives (780 - 540) / 120 = 2.
        var r = c.Hand!.GetComponent<RectArea>()!;
        return (r.AnchoredPosition.X + 0.48f * r.SizeDelta.X - 540f) / 120f;
    }

    [Fact]
    public void On_a_first_start_the_hand_sways_under_the_animal_and_the_animal_follows_it_turning_its_way()
    {
        var c = Open(caughtBefore: false);
        var xs = new List<float>();
        var facings = new HashSet<float>();
        // One whole period at 60 frames a second, so the sway reaches both of its ends.
        for (int i = 0; i < (int)(DragDemo.Period * 60); i++)
        {
            _play.Host.Step();
            float x = c.Ball!.SceneObject.Position.X;
            xs.Add(x);
            Assert.Equal(x, FingertipWorldX(c), 2);
            // The set keeps distinct values only, so a scale between -1 and 1 in any frame would
            // fail the check below.
            facings.Add(c.Ball.ParentNeck!.LocalScale.X);
        }
        Assert.True(xs.Min() < -2f && xs.Max() > 2f, "the animal went from " + xs.Min() + " to " + xs.Max());
        Assert.Equal([-1f, 1f], facings.Order());
        // The bubble over the animal rides along.
        var bubble = c.Bubble!.GetComponent<RectArea>()!;
        Assert.Equal(c.Ball!.SceneObject.Position.X, (bubble.AnchoredPosition.X + bubble.SizeDelta.X / 2f - 540f) / 120f, 1);
    }

    [Fact]
    public void The_players_own_press_ends_the_demonstration_and_the_animal_goes_where_the_player_drags_it()
    {
        var c = Open(caughtBefore: false);
        _play.Host.RunSeconds(0.4f);
        _play.Host.Press(_play.ViewAt(-3f));
        Assert.True(c.isPlay);
        Assert.False(c.Hand!.ActiveSelf);
        for (int i = 0; i < 60; i++) _play.Host.MoveTo(_play.ViewAt(-3f + i * 0.05f));
        // The last move, i = 59, puts the pointer at -3 + 2.95 = -0.05, and the animal ends there
        // wherever the demonstration had left it.
        Assert.Equal(-3f + 59 * 0.05f, c.Ball!.SceneObject.Position.X, 3);
        _play.Host.Release();
        float left = c.Ball.SceneObject.Position.X;
        _play.Host.RunSeconds(1f);
        Assert.Equal(left, c.Ball.SceneObject.Position.X);
    }

    [Fact]
    public void After_a_first_catch_is_stored_the_home_screen_keeps_its_still_hint()
    {
        var c = Open(caughtBefore: true);
        var hand = c.Hand!.GetComponent<RectArea>()!.AnchoredPosition;
        _play.Host.RunSeconds(2f);
        Assert.Equal(0f, c.Ball!.SceneObject.Position.X);
        Assert.Equal(hand, c.Hand.GetComponent<RectArea>()!.AnchoredPosition);
        Assert.False(c.Hand.GetComponent<DragDemo>()!.IsShowing);
    }

    [Fact]
    public void The_first_caught_block_is_stored_with_the_coin_it_pays()
    {
        var c = Open(caughtBefore: false);
        _play.Host.RunSeconds(0.5f);
        var block = PoolControl.Instance!.Spawn(PoolType.Break);
        block.SetParent(c.ParentBreak);
        block.Position = new Vector2(1f, 100f);
        c.Ball!.OnContactEnter(c.Ball.GetComponent<BoxArea>()!, block.GetComponent<BoxArea>()!);
        _play.Host.RunSeconds(0.3f);

        // A second store opened on the same folder reads what has reached the disk, so values held
        // only in memory would fail here.
        var reread = PreferenceStore.Open(_play.Host.DataFolder, new Log());
        Assert.Equal(1, reread.GetInt(KeySave.FirstCatch, 0));
        Assert.Equal(1, reread.GetInt(KeySave.Gem, 0));
    }
}
