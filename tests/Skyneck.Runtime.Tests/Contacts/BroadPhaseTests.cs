using System.Numerics;

namespace Skyneck.Runtime.Tests.Contacts;

public class BroadPhaseTests
{
    // Layouts: spread along x, a vertical track (the sweep must turn to y), and a heap where everything overlaps.
    [Theory]
    [InlineData(40f, 2f, 200, 1)]
    [InlineData(2f, 60f, 200, 2)]
    [InlineData(1f, 1f, 60, 3)]
    public void FindsExactlyThePairsWhoseSweptBoxesOverlap(float spreadX, float spreadY, int count, int seed)
    {
        using var host = new HeadlessHost();
        var random = new Random(seed);
        var areas = new List<BoxArea>();
        for (int i = 0; i < count; i++)
        {
            var obj = host.Engine.CreateObject("o" + i);
            obj.Position = new Vector2((float)random.NextDouble() * spreadX, (float)random.NextDouble() * spreadY);
            var size = new Vector2(0.1f + (float)random.NextDouble(), 0.1f + (float)random.NextDouble());
            areas.Add(obj.AddComponent(new BoxArea { Size = size }));
            // Every tenth object has a second area, which must never pair with the first.
            if (i % 10 == 0) areas.Add(obj.AddComponent(new BoxArea { Size = size * 2f }));
        }
        var found = new List<(BoxArea A, BoxArea B)>();
        var previous = new Dictionary<BoxArea, BoxBounds>();

        for (int frame = 0; frame < 4; frame++)
        {
            // A different third of the objects stands still each frame: their boxes are kept, not read again.
            for (int i = 0; i < areas.Count; i++)
                if ((i + frame) % 3 != 0)
                    areas[i].SceneObject.Position += new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 3f;
            var swept = areas.ToDictionary(a => a, a => previous.TryGetValue(a, out var p) ? p.Union(a.WorldBounds) : a.WorldBounds);
            var expected = new HashSet<(BoxArea, BoxArea)>();
            for (int i = 0; i < areas.Count; i++)
                for (int j = 0; j < areas.Count; j++)
                    if (areas[i].Serial < areas[j].Serial && areas[i].SceneObject != areas[j].SceneObject && swept[areas[i]].Overlaps(swept[areas[j]]))
                        expected.Add((areas[i], areas[j]));
            foreach (var a in areas) previous[a] = a.WorldBounds;

            found.Clear();
            host.Engine.Contacts.CollectPairs(found);

            Assert.Equal(found.Count, found.Distinct().Count());
            Assert.True(expected.SetEquals(found), "frame " + frame + ": expected " + expected.Count + " pairs, found " + found.Count);
            Assert.True(expected.Count > count / 10, "the layout should make contacts, or the test proves little");
        }
    }
}
