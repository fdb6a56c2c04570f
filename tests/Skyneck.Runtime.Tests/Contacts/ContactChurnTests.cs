using System.Numerics;

namespace Skyneck.Runtime.Tests.Contacts;

public class ContactChurnTests
{
    /// <summary>Keeps the pairs that the reports say overlap, and fails on an enter or an exit out of turn.</summary>
    private sealed class PairTracker : Component, IContactHandler
    {
        public HashSet<(BoxArea, BoxArea)> Open = null!;
        public List<string> Faults = null!;
        // Serials change with every stay, so pairs are told by the order the areas were made in.
        public Dictionary<BoxArea, int> Made = null!;

        public void OnContactEnter(BoxArea self, BoxArea other)
        {
            if (Made[self] < Made[other] && !Open.Add((self, other))) Faults.Add("entered twice: " + Name(self, other));
        }

        public void OnContactExit(BoxArea self, BoxArea other)
        {
            if (Made[self] < Made[other] && !Open.Remove((self, other))) Faults.Add("exit without enter: " + Name(self, other));
        }

        private static string Name(BoxArea a, BoxArea b) => a.SceneObject.Name + "/" + b.SceneObject.Name;
    }

    // Switching is done on the areas, not their objects: a handler on an inactive object hears no reports, so the
    // reports could not show the open pairs. Seeds: a spread-out field that moves gently, and a crowded one with far jumps and much switching.
    [Theory]
    [InlineData(1, 30f, 30f, 0.3f)]
    [InlineData(2, 6f, 40f, 3f)]
    [InlineData(3, 4f, 4f, 1f)]
    public void ReportsKeepTheOpenPairsEqualToTheSweptOverlapsThroughMovesSwitchesAndDestruction(int seed, float width, float height, float jump)
    {
        using var host = new HeadlessHost();
        var random = new Random(seed);
        var open = new HashSet<(BoxArea, BoxArea)>();
        var faults = new List<string>();
        var madeAt = new Dictionary<BoxArea, int>();
        var objects = new List<SceneObject>();
        var parent = host.Engine.CreateObject("parent");
        int made = 0;

        Vector2 Anywhere() => new((float)random.NextDouble() * width, (float)random.NextDouble() * height);
        void Make()
        {
            var o = host.Engine.CreateObject("o" + made++, random.Next(4) == 0 ? parent : null);
            o.Position = Anywhere();
            var tracker = o.AddComponent<PairTracker>();
            tracker.Open = open;
            tracker.Faults = faults;
            tracker.Made = madeAt;
            var area = o.AddComponent(new BoxArea { Size = new Vector2(0.2f + (float)random.NextDouble() * 1.5f, 0.2f + (float)random.NextDouble()) });
            madeAt[area] = madeAt.Count;
            // Now and then a second, wide area on the same object: it never pairs with its sibling.
            if (random.Next(8) == 0) madeAt[o.AddComponent(new BoxArea { Size = new Vector2(width / 2f, 0.5f) })] = madeAt.Count;
            objects.Add(o);
        }
        for (int i = 0; i < 80; i++) Make();

        // Where each area stood at the last step it took part in; the swept box runs from there to where it stands.
        var previous = new Dictionary<BoxArea, (BoxBounds Bounds, int Serial)>();
        for (int step = 0; step < 300; step++)
        {
            for (int k = 0; k < 12; k++)
            {
                var o = objects[random.Next(objects.Count)];
                if (!o.IsAlive) continue;
                var area = o.GetComponent<BoxArea>()!;
                switch (random.Next(10))
                {
                    case 0: area.Enabled = !area.Enabled; break;
                    case 1: area.Enabled = false; area.Enabled = true; break;
                    case 2: o.Destroy(); Make(); break;
                    case 3: area.Size = new Vector2(0.2f + (float)random.NextDouble() * 2f, area.Size.Y); break;
                    case 4: o.Position = Anywhere(); area.ForgetSweep(); previous.Remove(area); break;
                    default: o.Position += new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * jump; break;
                }
            }
            if (random.Next(15) == 0) parent.Position += new Vector2(jump, 0f);

            var areas = objects.Where(o => o.IsAlive && !o.IsDestroyPending).SelectMany(o => o.GetComponents<BoxArea>()).Where(a => a.IsInWorld).ToList();
            // An area switched off and on again since the last step starts a new stay, with nothing swept from before.
            var swept = areas.ToDictionary(a => a, a => previous.TryGetValue(a, out var p) && p.Serial == a.Serial ? p.Bounds.Union(a.WorldBounds) : a.WorldBounds);
            host.Step();

            var expected = new HashSet<(BoxArea, BoxArea)>();
            foreach (var a in areas)
                foreach (var b in areas)
                    if (madeAt[a] < madeAt[b] && a.SceneObject != b.SceneObject && swept[a].Overlaps(swept[b])) expected.Add((a, b));
            Assert.Empty(faults);
            Assert.True(expected.SetEquals(open), "step " + step + ": expected " + expected.Count + " open pairs, the reports leave " + open.Count);
            Assert.Equal(expected.Count, host.Engine.Contacts.ContactCount);
            previous.Clear();
            foreach (var a in areas) previous[a] = (a.WorldBounds, a.Serial);
        }
        Assert.True(made > 100, "objects should come and go");
    }
}
