/*
 * Checks the arithmetic of easing and tweens directly, without a host or a controller, by asking
 * for values at given times.
 */
using System.Numerics;

namespace Skyneck.Runtime.Tests.Animation;

public class TweenTests
{
    /// <summary>
    /// The curves are quadratic: ease-out at 0.5 gives 1 - 0.5 * 0.5 = 0.75, and ease-in-out at
    /// 0.25 gives 2 * 0.25 * 0.25 = 0.125. Progress outside 0 to 1 is held at the nearer end.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.EaseOut, 0.5f, 0.75f)]
    [InlineData(Ease.EaseIn, 0.5f, 0.25f)]
    [InlineData(Ease.EaseInOut, 0.25f, 0.125f)]
    [InlineData(Ease.EaseInOut, 0.75f, 0.875f)]
    [InlineData(Ease.EaseOut, -1f, 0f)]
    [InlineData(Ease.EaseOut, 2f, 1f)]
    public void EasingShapesProgress(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Apply(ease, t), 5);

    /// <summary>
    /// The way back retraces the way out, so 0.75 s gives the same 1.75 as 0.25 s. Past the end the
    /// starting value stays.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1.75f)] // ease-out leg: three quarters of the way at half the leg
    [InlineData(0.5f, 2f)]
    [InlineData(0.75f, 1.75f)]
    [InlineData(1f, 1f)]
    [InlineData(9f, 1f)]
    public void RoundTripGoesThereAndBackInItsDuration(float elapsed, float expected)
    {
        var pulse = Tween.Scale(Vector2.One, new Vector2(2, 2), 1f, Ease.EaseOut).AndBack();
        Assert.Equal(expected, pulse.ValueAt(elapsed).X, 5);
    }

    [Fact]
    public void PoseSetsItsValueAtOnceAndBadDurationsAreRefused()
    {
        Assert.Equal(new Vector4(2, 3, 0, 0), Tween.SetScale(new Vector2(2, 3)).ValueAt(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Scale(Vector2.One, Vector2.One, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Scale(Vector2.One, Vector2.One, float.NaN));
    }
}
