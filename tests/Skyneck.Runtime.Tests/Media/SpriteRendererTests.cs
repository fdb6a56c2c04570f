using System.Numerics;

namespace Skyneck.Runtime.Tests.Media;

public class SpriteRendererTests
{
    private static SpriteRenderer AddRenderer(Engine engine, string name, int order)
    {
        var r = engine.CreateObject(name).AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        return r;
    }

    private static string[] DrawOrder(Engine engine) =>
        engine.Sprites.InDrawOrder().Select(r => r.SceneObject.Name).ToArray();

    [Fact]
    public void DrawsBySortingOrderThenByEnableOrder()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        AddRenderer(e, "b1", 1);
        AddRenderer(e, "a0", 0);
        AddRenderer(e, "b2", 1);
        AddRenderer(e, "neg", -5);
        AddRenderer(e, "a1", 0);

        Assert.Equal(["neg", "a0", "a1", "b1", "b2"], DrawOrder(e));
    }

    [Fact]
    public void ReenablingMovesARendererBehindItsEqualsAndChangingOrderResorts()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var first = AddRenderer(e, "first", 0);
        AddRenderer(e, "second", 0);
        var third = AddRenderer(e, "third", 0);
        Assert.Equal(["first", "second", "third"], DrawOrder(e));

        first.SceneObject.SetActive(false);
        Assert.Equal(["second", "third"], DrawOrder(e));
        first.SceneObject.SetActive(true);
        Assert.Equal(["second", "third", "first"], DrawOrder(e));

        third.SortingOrder = -1;
        Assert.Equal(["third", "second", "first"], DrawOrder(e));
    }

    [Fact]
    public void LeavesTheListWhenDisabledDestroyedOrItsParentIsDeactivated()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var parent = e.CreateObject("parent");
        var child = e.CreateObject("child", parent).AddComponent<SpriteRenderer>();
        var own = AddRenderer(e, "own", 0);
        var doomed = AddRenderer(e, "doomed", 0);
        Assert.Equal(3, e.Sprites.Count);

        own.Enabled = false;
        parent.SetActive(false);
        doomed.SceneObject.Destroy();
        host.Step();
        Assert.Empty(e.Sprites.InDrawOrder());

        own.Enabled = true;
        parent.SetActive(true);
        Assert.Equal(["own", "child"], DrawOrder(e));
        Assert.Same(child, e.Sprites.InDrawOrder()[1]);
    }

    [Fact]
    public void DrawOrderHoldsThroughRandomEnablesDisablesAndOrderChanges()
    {
        // Renderers join in their place and leave by a search of the ordered list: whatever the mix of steps,
        // the list must equal a fresh sort by order, then by the latest enabling.
        using var host = new HeadlessHost();
        var e = host.Engine;
        var random = new Random(5);
        var all = Enumerable.Range(0, 40).Select(i => AddRenderer(e, "r" + i, random.Next(4))).ToList();
        var enabledAt = all.ToDictionary(r => r, r => (long)all.IndexOf(r));
        long clock = all.Count;
        for (int step = 0; step < 2000; step++)
        {
            var r = all[random.Next(all.Count)];
            switch (random.Next(3))
            {
                case 0 when !r.Enabled:
                    r.Enabled = true;
                    enabledAt[r] = clock++;
                    break;
                case 1:
                    r.Enabled = false;
                    break;
                case 2:
                    r.SortingOrder = random.Next(4);
                    // Read the order only now and then, so that leaves and joins also meet a list waiting to be sorted.
                    if (random.Next(2) == 0) continue;
                    break;
            }
            var expected = all.Where(x => x.Enabled).OrderBy(x => x.SortingOrder).ThenBy(x => enabledAt[x]).Select(x => x.SceneObject.Name);
            Assert.Equal(expected, DrawOrder(e));
        }
    }

    [Fact]
    public void HiddenRendererKeepsItsPlaceButIsNotDrawn()
    {
        using var host = new HeadlessHost();
        var r = AddRenderer(host.Engine, "r", 0);
        r.Sprite = new Sprite(Texture.FromPixels("t", 1, 1, new byte[4]));
        Assert.True(r.ShouldDraw);
        r.Visible = false;
        Assert.False(r.ShouldDraw);
        Assert.Single(host.Engine.Sprites.InDrawOrder());
    }

    [Theory]
    [InlineData(0.5f, 0f, 1f, 1f, 9f, 20f, 11f, 21f, false)]
    [InlineData(0.5f, 0f, -2f, 1f, 8f, 20f, 12f, 21f, true)] // centred pivot: a mirror stays in place
    [InlineData(0f, 0f, -1f, 1f, 8f, 20f, 10f, 21f, true)]   // left pivot: a mirror swings to the left
    [InlineData(1f, 1f, 1f, -0.5f, 8f, 20f, 10f, 20.5f, false)] // top pivot mirrored: hangs above
    public void WorldBoundsFollowPivotAndScale(float pivotX, float pivotY, float scaleX, float scaleY,
        float minX, float minY, float maxX, float maxY, bool mirroredX)
    {
        using var host = new HeadlessHost();
        var o = host.Engine.CreateObject("o");
        o.LocalPosition = new Vector2(10, 20);
        o.LocalScale = new Vector2(scaleX, scaleY);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(Texture.FromPixels("t", 200, 100, new byte[200 * 100 * 4]), pivot: new Vector2(pivotX, pivotY));

        var (min, max) = r.WorldBounds;
        Assert.Equal(new Vector2(minX, minY), min);
        Assert.Equal(new Vector2(maxX, maxY), max);
        Assert.Equal(mirroredX, r.MirroredX);
        Assert.Equal(new BoxBounds(min, max), r.DrawnBounds);
        r.FlipX = true;
        Assert.Equal(!mirroredX, r.MirroredX);
        Assert.Equal(scaleY < 0, r.MirroredY);
        // A flip turns the picture over its pivot, the object's position.
        Assert.Equal(new BoxBounds(new Vector2(20f - maxX, minY), new Vector2(20f - minX, maxY)), r.DrawnBounds);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]     // in the middle
    [InlineData(-3.3f, 0f, 0f, true)]   // reaching into the left edge
    [InlineData(-3.4f, 0f, 0f, false)]  // just past it
    [InlineData(0f, 5.6f, 0f, false)]   // above the top
    [InlineData(0f, 5.6f, 0.7f, true)]  // above the top, but a shake brings it in
    public void TheCameraViewHoldsWhatItShowsAndASpriteOutsideItIsNotInView(float x, float y, float shake, bool inView)
    {
        // A view of 540 x 960 at half height 5 shows 5.625 x 10 units around the camera (plus its shake).
        using var host = new HeadlessHost();
        var camera = host.Engine.CreateObject("camera").AddComponent<Camera>();
        camera.SceneObject.Position = new Vector2(1f, 2f);
        camera.ShakeOffset = new Vector2(0f, shake);
        var view = camera.ViewBounds(new Vector2(540, 960));
        Assert.Equal(new Vector2(1f - 2.8125f, 2f + shake - 5f), view.Min);
        Assert.Equal(new Vector2(1f + 2.8125f, 2f + shake + 5f), view.Max);

        var o = host.Engine.CreateObject("block");
        o.Position = camera.SceneObject.Position + new Vector2(x, y);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(Texture.FromPixels("t", 100, 100, new byte[100 * 100 * 4])); // one unit square, pivot in the middle
        Assert.Equal(inView, r.DrawnBounds.Overlaps(view));
    }
}
