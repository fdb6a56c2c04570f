namespace Skyneck.Runtime.Tests.Media;

public class ColorGradientTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);
    private static readonly Color Green = new(0, 1, 0);

    // red at 0.2, green at 0.6, blue at 1; alpha 0 at 0.5 rising to 1 at 1 — keys given out of order.
    private static ColorGradient RedGreenBlue(GradientMode mode = GradientMode.Blend) => new(
        [new(Blue, 1f), new(Red, 0.2f), new(Green, 0.6f)],
        [new(1f, 1f), new(0f, 0.5f)])
    { Mode = mode };

    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 0f)]     // before the first colour key: its colour; before the first alpha key: its alpha
    [InlineData(0.2f, 1f, 0f, 0f, 0f)]    // on a key
    [InlineData(0.4f, 0.5f, 0.5f, 0f, 0f)] // halfway red to green
    [InlineData(0.6f, 0f, 1f, 0f, 0.2f)]  // on the green key; alpha a fifth of the way up
    [InlineData(0.75f, 0f, 0.625f, 0.375f, 0.5f)]
    [InlineData(1f, 0f, 0f, 1f, 1f)]
    [InlineData(7f, 0f, 0f, 1f, 1f)]      // past the end: the last keys
    [InlineData(float.NaN, 1f, 0f, 0f, 0f)]
    public void BlendsBetweenKeysAndClampsOutside(float time, float r, float g, float b, float a) =>
        AssertColor(new Color(r, g, b, a), RedGreenBlue().Evaluate(time));

    [Theory]
    [InlineData(0.1f, 1f, 0f, 0f)]
    [InlineData(0.3f, 0f, 1f, 0f)] // between red and green a fixed gradient already shows green
    [InlineData(0.6f, 0f, 1f, 0f)]
    [InlineData(0.61f, 0f, 0f, 1f)]
    public void FixedModeStepsToTheNextKey(float time, float r, float g, float b)
    {
        var c = RedGreenBlue(GradientMode.Fixed).Evaluate(time);
        AssertColor(new Color(r, g, b, c.A), c);
    }

    [Fact]
    public void ColourKeysAlphaIsIgnoredAndANewGradientIsOpaqueWhite()
    {
        var g = new ColorGradient { ColorKeys = [new(Red.WithAlpha(0f), 0f), new(Blue.WithAlpha(0f), 1f)] };
        AssertColor(new Color(0.5f, 0f, 0.5f, 1f), g.Evaluate(0.5f));
        AssertColor(Color.White, new ColorGradient().Evaluate(0.3f));
    }

    [Fact]
    public void SingleKeyHoldsEverywhereAndKeysSharingATimeDoNotDivideByZero()
    {
        var single = new ColorGradient([new(Green, 0.5f)]);
        AssertColor(Green, single.Evaluate(0f));
        AssertColor(Green, single.Evaluate(1f));

        var step = new ColorGradient([new(Red, 0f), new(Red, 0.5f), new(Blue, 0.5f), new(Blue, 1f)]);
        AssertColor(Red, step.Evaluate(0.49f));
        AssertColor(Blue, step.Evaluate(0.51f));
    }

    [Fact]
    public void KeysWithoutUseAreRefused()
    {
        var g = new ColorGradient();
        Assert.Throws<ArgumentException>(() => g.ColorKeys = []);
        Assert.Throws<ArgumentException>(() => g.AlphaKeys = [new(1f, float.NaN)]);
        AssertColor(Color.White, g.Evaluate(0.5f));
    }
}
