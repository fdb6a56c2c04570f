using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class EffectFadeTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    // A caught block swells and fades; the catch sparkle rises and fades; the hit burst grows and fades. Each must
    // fade out in its own colour: a fade towards transparent black drew a red burst muddy brown on the way.
    [Theory]
    [InlineData(PlayTemplates.Block, "", true)]
    [InlineData(PlayTemplates.Gold, "", true)]
    [InlineData(PlayTemplates.CatchEffect, "Sparkle", false)]
    [InlineData(PlayTemplates.HitEffect, "Burst", false)]
    public void Effects_fade_out_in_their_own_colour(string template, string child, bool caught)
    {
        _play.Open(PlayFixture.Chart(30f, 31f));
        var o = _play.Engine.Templates.Create(template);
        var target = child.Length == 0 ? o : o.Children.Single(c => c.Name == child);
        var renderer = target.GetComponent<SpriteRenderer>()!;
        if (caught) o.GetComponent<AnimationController>()!.SetInteger(PoinControl.StatusAnim, 1);

        float lastAlpha = 2f;
        for (int frame = 0; frame < 60; frame++)
        {
            _play.Host.Step();
            if (!target.ActiveInScene) break;
            var c = renderer.Color;
            Assert.Equal((1f, 1f, 1f), (c.R, c.G, c.B));
            Assert.True(c.A <= lastAlpha, "the alpha only falls");
            lastAlpha = c.A;
        }
        Assert.True(lastAlpha < 0.05f, "the effect faded out, alpha " + lastAlpha);
    }
}
