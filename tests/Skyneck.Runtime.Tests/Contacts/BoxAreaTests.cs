/*
 * Checks how a BoxArea derives its world box from its object, which sizes and offsets it refuses,
 * and when the contact world counts it. The area follows its object's active state and lifetime,
 * so the tests change the object and then read the area and the world's count.
 */
using System.Numerics;

namespace Skyneck.Runtime.Tests.Contacts;

public class BoxAreaTests
{
    /// <summary>
    /// Size and offset are both multiplied by parent and own scale. In the last case the width is 2
    /// * 2 * 1.5 = 6, the height 1 * 1 * 3 = 3, and the centre moves up by 1 * 3 to 23. With scale
    /// -1 the offset 0.5 turns to the other side, giving 9.5.
    /// </summary>
    [Theory]
    // parent scale, own scale, offset, expected centre, expected size
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f, 10f, 20f, 2f, 1f)]
    [InlineData(2f, 2f, 1f, 1f, 0.5f, 0f, 11f, 20f, 4f, 2f)]
    [InlineData(1f, 1f, -1f, 1f, 0.5f, 0f, 9.5f, 20f, 2f, 1f)] // a flipped animal keeps a positive size
    [InlineData(2f, 1f, 1.5f, 3f, 0f, 1f, 10f, 23f, 6f, 3f)]
    public void WorldBoundsFollowTheObjectsPositionAndWorldScale(
        float psx, float psy, float sx, float sy, float ox, float oy, float cx, float cy, float w, float h)
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("parent");
        parent.LocalScale = new Vector2(psx, psy);
        var obj = host.Engine.CreateObject("neck", parent);
        obj.LocalScale = new Vector2(sx, sy);
        // Set in world space, so the parent's scale does not move it away from (10, 20).
        obj.Position = new Vector2(10f, 20f);
        var area = obj.AddComponent(new BoxArea { Size = new Vector2(2f, 1f), Offset = new Vector2(ox, oy) });

        Assert.Equal(new Vector2(cx, cy), area.WorldCentre);
        Assert.Equal(new Vector2(w, h), area.WorldSize);
        Assert.Equal(new Vector2(w, h), area.WorldBounds.Size);
        Assert.Equal(new Vector2(cx, cy), area.WorldBounds.Centre);
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(1f, float.NaN)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void ABadSizeIsRefusedAndTheOldOneKept(float w, float h)
    {
        var area = new BoxArea { Size = new Vector2(3f, 4f) };

        // The setter has to check both parts before storing, or a bad height would leave a
        // half-changed size.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => area.Size = new Vector2(w, h));

        Assert.Contains("size", error.Message, StringComparison.Ordinal);
        Assert.Equal(new Vector2(3f, 4f), area.Size);
    }

    [Fact]
    public void ABadOffsetIsRefused()
    {
        var area = new BoxArea();

        Assert.Throws<ArgumentOutOfRangeException>(() => area.Offset = new Vector2(float.NaN, 0f));
        Assert.Equal(Vector2.Zero, area.Offset);
    }

    [Fact]
    public void TheWorldCountsOnlyAreasThatAreSwitchedOn()
    {
        using var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("a");
        var area = obj.AddComponent<BoxArea>();
        var contacts = host.Engine.Contacts;
        // The area counts as soon as it is added, without a step.
        Assert.Equal((true, 1), (area.IsInWorld, contacts.AreaCount));

        obj.SetActive(false);
        Assert.Equal((false, 0), (area.IsInWorld, contacts.AreaCount));

        obj.SetActive(true);
        obj.Destroy();
        // Destruction is only checked after a step, which gives the removal time to take place.
        host.Step();
        Assert.Equal((false, 0), (area.IsInWorld, contacts.AreaCount));
    }
}
