/*
 * Checks what a catch shows: the burst's ring and flash, the squash of the new neck segment, the
 * swelling and glow of the coin count, and the colour they take from the blocks. CatchOne catches
 * one block in a play of its own, watches sixty frames and condenses them into a Seen record, on
 * which the tests for the comfort switches make their assertions. The remaining tests work
 * directly on the effect pool, the neck segments or SpriteColour. Switches and animals meant for
 * the start of a play have to be set before Open.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>What a catch looks like: the burst in the block's colour, the neck's landing and the coin count's bump.</summary>
public sealed class CatchEffectTests
{
    /// <summary>
    /// "First" and "Last" are the values at the start and end of the watch, "Most" the highest in
    /// between; CoinBrightest is the colour with the least blue, the one farthest from white
    /// towards gold.
    /// </summary>
    private sealed record Seen(Color RingFirst, float RingMostAlpha, float RingLastAlpha, float RingFirstScale, float RingLastScale,
        float FlashMostAlpha, Vector2 SegmentFirstScale, Vector2 SegmentLastScale, float CoinMostScale, Color CoinBrightest, Color BlockColour);

    // One block caught at the start of a play, then a second of frames watched. The comfort switches are set
    // before the play scene is built, or, switchedInPlay, half a second into it.
    private static Seen CatchOne(EffectComforts comforts, bool switchedInPlay = false)
    {
        using var play = new PlayFixture();
        var settings = PlayerSettings.Of(play.Engine);
        // A local function, so that the same two writes can be made either before the scene is
        // built or while it runs.
        void Switch()
        {
            settings.ReduceFlashing.Value = comforts.ReduceFlashing;
            settings.ReduceMotion.Value = comforts.ReduceMotion;
        }
        if (!switchedInPlay) Switch();
        play.Open(PlayFixture.Chart(40f, 41f));
        play.Host.RunSeconds(0.5f);
        if (switchedInPlay) Switch();
        var block = PoolControl.Instance!.Spawn(PoolType.Break);
        // The burst takes its colour from the block's picture, so the block gets the worn skin's
        // picture here.
        block.GetComponent<PoinControl>()!.SetImageNeck(play.Control.spriteNeck);
        block.SetParent(play.Control.ParentBreak);
        block.Position = new Vector2(1f, 100f);
        // The contact is reported by hand, so the block's distance from the animal does not matter
        // and the catch happens exactly now.
        play.Animal.OnContactEnter(play.Animal.GetComponent<BoxArea>()!, block.GetComponent<BoxArea>()!);
        var segment = play.Animal.oldNeck!.GetChild(0);
        // Read before any frame has run, because the squash is at its strongest at the landing and
        // eases away from there.
        var segmentFirst = segment.LocalScale;
        var coins = play.Control.txtGem!;

        CatchBurst? burst = null;
        Color ringFirst = default;
        float ringMost = 0f, ringLast = 0f, ringFirstScale = 0f, ringLastScale = 0f, flashMost = 0f, coinMost = 0f;
        Color coinBrightest = Color.White;
        for (int i = 0; i < 60; i++)
        {
            play.Host.Step();
            coinMost = Math.Max(coinMost, coins.SceneObject.LocalScale.X);
            // White has blue at 1, and the glow lowers it, so the smallest blue marks the
            // strongest glow.
            if (coins.Color.B < coinBrightest.B) coinBrightest = coins.Color;
            // Looks until the first active burst turns up and then keeps it. Pooled effects
            // waiting for use are inactive and are passed over, and the burst may come some frames
            // after the catch.
            burst ??= play.Pool(PoolType.EFMusic).gameObjects.Select(e => e.GetComponent<CatchBurst>()).FirstOrDefault(b => b is not null && b.SceneObject.ActiveInScene);
            // The coin values are gathered above this line, so frames without a burst still count
            // for them.
            if (burst is null) continue;
            // Zero stands for "not taken yet", so this runs on the first frame that has a burst,
            // whose ring scale must not itself be 0.
            if (ringFirstScale == 0f)
            {
                ringFirst = burst.Ring!.Color;
                ringFirstScale = burst.Ring.SceneObject.LocalScale.X;
            }
            ringMost = Math.Max(ringMost, burst.Ring!.Color.A);
            ringLast = burst.Ring.Color.A;
            ringLastScale = burst.Ring.SceneObject.LocalScale.X;
            flashMost = Math.Max(flashMost, burst.Flash!.Color.A);
        }
        Assert.NotNull(burst);
        return new Seen(ringFirst, ringMost, ringLast, ringFirstScale, ringLastScale, flashMost, segmentFirst, segment.LocalScale,
            coinMost, coinBrightest, SpriteColour.Vivid(play.Control.spriteNeck, Color.White));
    }

    /// <summary>
    /// Compares red, green and blue only, since the ring's alpha changes as it fades. The white
    /// fallback passed to Vivid would fail the second check (1 - 1 = 0), so a picture without
    /// colour cannot slip through.
    /// </summary>
    private static void AssertBlockColour(Seen s)
    {
        Assert.Equal((s.BlockColour.R, s.BlockColour.G, s.BlockColour.B), (s.RingFirst.R, s.RingFirst.G, s.RingFirst.B));
        // A colour, not white or grey: the first animal's blocks are golden.
        Assert.True(s.BlockColour.R - s.BlockColour.B > 0.5f, "block colour " + s.BlockColour);
        // One second is long enough for the ring to fade out completely.
        Assert.Equal(0f, s.RingLastAlpha);
    }

    [Fact]
    public void A_catch_bursts_brightly_in_the_blocks_colour_lands_the_neck_with_a_squash_and_bumps_the_coins()
    {
        var s = CatchOne(new EffectComforts());
        AssertBlockColour(s);
        Assert.True(s.RingMostAlpha > 0.9f, "ring at most " + s.RingMostAlpha);
        Assert.True(s.RingLastScale > s.RingFirstScale * 2f, "ring grew from " + s.RingFirstScale + " to " + s.RingLastScale);
        Assert.True(s.FlashMostAlpha > 0.8f, "flash at most " + s.FlashMostAlpha);
        // Wider than 1.1 and flatter than 0.9 at once is what makes it a squash and not a plain
        // change of size.
        Assert.True(s.SegmentFirstScale.X > 1.1f && s.SegmentFirstScale.Y < 0.9f, "segment landed at " + s.SegmentFirstScale);
        // Must return to exactly one, or every caught segment would stay a little out of shape in
        // the neck.
        Assert.Equal(Vector2.One, s.SegmentLastScale);
        Assert.True(s.CoinMostScale > 1.3f, "coin count swelled to " + s.CoinMostScale);
        Assert.True(s.CoinBrightest.B < 0.5f, "coin count lit to " + s.CoinBrightest);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the settings tell the running play at once
    public void With_less_flashing_there_is_no_flash_and_a_fainter_ring(bool switchedInPlay)
    {
        var s = CatchOne(new EffectComforts { ReduceFlashing = true }, switchedInPlay);
        AssertBlockColour(s);
        Assert.Equal(0f, s.FlashMostAlpha);
        // The lower bound keeps the catch visible: the calmer ring is capped at CalmAlpha but may
        // not vanish.
        Assert.InRange(s.RingMostAlpha, 0.3f, CatchBurst.CalmAlpha);
    }

    [Fact]
    public void With_less_motion_nothing_swells_or_squashes_but_the_burst_and_the_coin_glow_still_show()
    {
        var s = CatchOne(new EffectComforts { ReduceMotion = true });
        AssertBlockColour(s);
        // The ring appears at one size and only fades.
        Assert.Equal(s.RingFirstScale, s.RingLastScale);
        Assert.Equal(Vector2.One, s.SegmentFirstScale);
        Assert.Equal(1f, s.CoinMostScale);
        // The glow is a change of colour, not a movement, so this switch leaves it on.
        Assert.True(s.CoinBrightest.B < 0.5f, "coin count lit to " + s.CoinBrightest);
    }

    [Fact]
    public void A_pooled_effect_plays_again_each_time_it_is_handed_out()
    {
        using var play = new PlayFixture();
        play.Open(PlayFixture.Chart(40f));
        var effect = PoolControl.Instance!.Spawn(PoolType.EFMusic);
        var burst = effect.GetComponent<CatchBurst>()!;
        burst.Play(Color.Red);
        play.Host.RunSeconds(1f);
        // The effect has run out before it goes back, so a ring seen later can only come from a
        // fresh start.
        Assert.Equal(0f, burst.Ring!.Color.A);

        // Switching the object off is what returns it to the pool; the next Spawn hands out the
        // same one.
        effect.SetActive(false);
        Assert.Same(effect, PoolControl.Instance.Spawn(PoolType.EFMusic));
        play.Host.Step();

        // Play is not called again here: being handed out must restart the burst by itself.
        Assert.True(burst.Ring.Color.A > 0.9f, "ring after reuse at " + burst.Ring.Color.A);
    }

    [Fact]
    public void A_neck_segment_lands_once_when_it_is_added_not_again_when_it_scrolls_back_into_view()
    {
        using var play = new PlayFixture();
        play.Open(PlayFixture.Chart(40f));
        var animal = play.Animal;
        animal.AddNeck();
        var segment = animal.oldNeck!;
        var look = segment.GetChild(0);
        Assert.True(look.LocalScale.Y < 1f, "segment landed at " + look.LocalScale);
        play.Host.RunSeconds(1f);
        Assert.Equal(Vector2.One, look.LocalScale);

        // The animal drops far below the view and comes back up (as it climbs to the win marker): the segment is
        // switched off and on again.
        var body = animal.SceneObject;
        var stand = body.Position;
        // The neck hangs on the animal, so moving the animal 100 down takes the segment out of
        // view. The switching is done in a frame's update, hence the Step after each move.
        body.Position = stand - new Vector2(0f, 100f);
        play.Host.Step();
        Assert.False(segment.ActiveInScene);
        body.Position = stand;
        play.Host.Step();
        Assert.True(segment.ActiveInScene);
        // Checked one frame after the segment comes back on, when a landing started again by the
        // switching would still show.
        Assert.Equal(Vector2.One, look.LocalScale);

        // The next catch lands its own segment, a stocked one too.
        animal.AddNeck();
        Assert.NotSame(segment, animal.oldNeck);
        Assert.True(animal.oldNeck!.GetChild(0).LocalScale.Y < 1f, "next segment landed at " + animal.oldNeck.GetChild(0).LocalScale);
    }

    [Fact]
    public void The_vivid_colour_of_a_picture_is_its_coloured_part_at_full_brightness()
    {
        // Three nested areas: a dark, nearly grey edge, a white band and an orange centre. Only
        // the centre may decide the colour.
        var c = new PixelCanvas(32, 32);
        c.RoundRect(0, 0, 32, 32, 0, Color.FromBytes(40, 30, 30));
        c.RoundRect(2, 2, 30, 30, 0, Color.White);
        c.RoundRect(8, 8, 24, 24, 0, Color.FromBytes(200, 100, 0));
        var orange = SpriteColour.Vivid(c.ToSprite("test_vivid"), Color.Black);
        // Scaled until the strongest channel is full: (200, 100, 0) times 255 / 200 gives (255,
        // 127.5, 0), that is 1, 0.5 and 0.
        Assert.Equal(1f, orange.R, 2);
        Assert.Equal(0.5f, orange.G, 1);
        Assert.Equal(0f, orange.B, 1);

        var grey = new PixelCanvas(8, 8);
        grey.RoundRect(0, 0, 8, 8, 0, Color.Gray);
        // Neither a picture of pure grey nor a missing one has a coloured part, so the caller's
        // fallback comes back.
        Assert.Equal(Color.Black, SpriteColour.Vivid(grey.ToSprite("test_grey"), Color.Black));
        Assert.Equal(Color.Black, SpriteColour.Vivid(null, Color.Black));
    }

    // The first catch's frame does not go through the picture's pixels: the colour is read while the home screen
    // shows. A picture painted over after that (here: made colourless) does not change it.
    [Fact]
    public void The_blocks_catch_colour_is_read_from_their_picture_on_the_home_screen()
    {
        var picture = new PixelCanvas(8, 8);
        picture.RoundRect(0, 0, 8, 8, 0, Color.FromBytes(0, 0, 200));
        var blocks = picture.ToSprite("test_blocks");
        var animals = new InforAnimal();
        animals.ListAnimal.Add(new Animal { Name = "Blue", FallNeck = blocks });
        using var play = new PlayFixture();
        // Has to come before Open, which builds the scene from the animals in use at that time.
        GameContent.UseAnimals(play.Engine, animals);
        play.Open(PlayFixture.Chart(2f, 3f));

        // Wipes the picture after the home screen is up. A colour read only now would find nothing
        // blue, so the result below proves it was read earlier.
        Array.Clear(blocks.Texture.Pixels!);
        var colour = play.Control.CatchColour;
        Assert.Equal((0f, 0f, 1f), (colour.R, colour.G, MathF.Round(colour.B, 3)));
    }
}
