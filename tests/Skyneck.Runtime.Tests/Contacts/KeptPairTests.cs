using System.Numerics;
using static Skyneck.Runtime.Tests.Contacts.ContactScene;

namespace Skyneck.Runtime.Tests.Contacts;

public class KeptPairTests
{
    [Fact]
    public void APairDroppedBeforeItsReportIsNotKeptAndANewAreaInItsPlaceIsMet()
    {
        using var host = new HeadlessHost();
        var (_, _, animal) = Box(host, "animal", Vector2.Zero, new Vector2(4f, 1f));
        Box(host, "block", new Vector2(0.5f, 0f), Vector2.One);
        var (_, gold, _) = Box(host, "gold", new Vector2(1.6f, 0f), Vector2.One);
        // The animal meets the block and the gold in one step; the block's report takes the gold away before
        // the gold's own report, so that pair is never reported.
        animal.OnEnter = (_, other) => { if (other.SceneObject.Name == "block") gold.Enabled = false; };
        host.Step();
        host.Step();

        // A new area where the gold stood, switched on after the gold's place in the step's books was freed.
        Box(host, "coin", new Vector2(1.6f, 0f), Vector2.One);
        host.Run(3);

        Assert.Equal(["enter animal>block", "enter animal>coin"], animal.Reports);
        Assert.Equal(2, host.Engine.Contacts.ContactCount);
    }

    // Steps where every area moves take turns with steps where a few do, so pairs are kept across both kinds of
    // step; the moves are small, so boxes pass each other in the sorted order while their pairs go on. Some boxes
    // are laid exactly on others, and a crowd in one corner gives boxes more partners than they keep at hand.
    [Theory]
    [InlineData(11, 3)]
    [InlineData(12, 2)]
    [InlineData(13, 5)]
    public void PairsKeptAcrossStepsWhereAllOrFewAreasMoveMatchTheSweptOverlaps(int seed, int everyNth)
    {
        using var host = new HeadlessHost();
        var random = new Random(seed);
        var log = new List<string>();
        var open = new HashSet<(BoxArea, BoxArea)>();
        var areas = new List<BoxArea>();
        var order = new Dictionary<BoxArea, int>();

        BoxArea Make(Vector2 at, Vector2 size)
        {
            var o = host.Engine.CreateObject("o" + areas.Count);
            o.Position = at;
            var area = o.AddComponent(new BoxArea { Size = size });
            o.AddComponent(new OpenPairs(open, order, log));
            order[area] = areas.Count;
            areas.Add(area);
            return area;
        }

        for (int i = 0; i < 60; i++) Make(new Vector2((float)random.NextDouble() * 12f, (float)random.NextDouble() * 12f), new Vector2(0.6f + (float)random.NextDouble(), 0.6f));
        for (int i = 0; i < 15; i++) Make(new Vector2((float)random.NextDouble(), (float)random.NextDouble()), Vector2.One);
        var twins = new List<(BoxArea Twin, BoxArea Of)>();
        for (int i = 0; i < 10; i++)
        {
            var of = areas[random.Next(areas.Count)];
            twins.Add((Make(of.SceneObject.Position, of.Size), of));
        }

        var previous = new Dictionary<BoxArea, (BoxBounds Bounds, int Serial)>();
        for (int step = 0; step < 120; step++)
        {
            bool all = step % everyNth == 0;
            foreach (var a in areas)
                if (all || random.Next(20) == 0)
                    a.SceneObject.Position += new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 0.3f;
            // Twins follow their boxes (on the steps the whole list is read, and now and then on the others).
            foreach (var (twin, of) in twins)
                if (all || random.Next(4) == 0) twin.SceneObject.Position = of.SceneObject.Position;
            if (random.Next(3) == 0)
            {
                var a = areas[random.Next(areas.Count)];
                a.Enabled = !a.Enabled;
            }

            var on = areas.Where(a => a.IsInWorld).ToList();
            var swept = on.ToDictionary(a => a, a => previous.TryGetValue(a, out var p) && p.Serial == a.Serial ? p.Bounds.Union(a.WorldBounds) : a.WorldBounds);
            host.Step();

            AssertOpenPairsAreTheSweptOverlaps(host, step, on, swept, order, open, log);
            previous.Clear();
            foreach (var a in on) previous[a] = (a.WorldBounds, a.Serial);
        }
    }

    // Areas switched off stay in the sorted list, taking no part, until enough have gone to compact it. When the
    // sweep turns to the other axis (here a row that becomes a column) they must go on meeting nothing, and the
    // areas still on must keep exactly their overlaps.
    [Fact]
    public void AreasSwitchedOffMeetNothingWhenTheSweepTurnsToTheOtherAxis()
    {
        using var host = new HeadlessHost();
        var random = new Random(21);
        var log = new List<string>();
        var open = new HashSet<(BoxArea, BoxArea)>();
        var areas = new List<BoxArea>();
        var order = new Dictionary<BoxArea, int>();
        for (int i = 0; i < 64; i++)
        {
            var o = host.Engine.CreateObject("o" + i);
            o.Position = new Vector2(i * 0.7f, 0f);
            var area = o.AddComponent(new BoxArea { Size = Vector2.One });
            o.AddComponent(new OpenPairs(open, order, log));
            order[area] = i;
            areas.Add(area);
        }
        host.Step();
        // Fewer than an eighth: they stay in the list.
        foreach (int i in new[] { 3, 20, 21, 40, 41, 50, 63 }) areas[i].Enabled = false;
        host.Step();

        var previous = areas.Where(a => a.IsInWorld).ToDictionary(a => a, a => a.WorldBounds);
        for (int step = 0; step < 40; step++)
        {
            // Every area moves at every step (so the whole list is swept, and the axis looked at again); from the
            // fifth step on the row stands up as a column, with the areas switched off lying across it.
            foreach (var a in areas)
            {
                int i = order[a];
                var at = step < 5 ? new Vector2(i * 0.7f, 0f) : new Vector2(0f, i * 0.7f);
                a.SceneObject.Position = at + new Vector2((float)random.NextDouble(), (float)random.NextDouble()) * 0.2f;
            }
            var on = areas.Where(a => a.IsInWorld).ToList();
            var swept = on.ToDictionary(a => a, a => previous[a].Union(a.WorldBounds));
            host.Step();

            AssertOpenPairsAreTheSweptOverlaps(host, step, on, swept, order, open, log);
            foreach (var a in on) previous[a] = a.WorldBounds;
        }
    }

    // After a step: the pairs the reports leave open are exactly the areas whose boxes, swept from where they stood
    // at the step before, overlap; no report came out of turn; the world counts as many.
    private static void AssertOpenPairsAreTheSweptOverlaps(HeadlessHost host, int step, List<BoxArea> on, Dictionary<BoxArea, BoxBounds> swept,
        Dictionary<BoxArea, int> order, HashSet<(BoxArea, BoxArea)> open, List<string> log)
    {
        var expected = new HashSet<(BoxArea, BoxArea)>();
        foreach (var a in on)
            foreach (var b in on)
                if (order[a] < order[b] && swept[a].Overlaps(swept[b])) expected.Add((a, b));
        Assert.Empty(log);
        Assert.True(expected.SetEquals(open), "step " + step + ": expected " + expected.Count + " open pairs, the reports leave " + open.Count);
        Assert.Equal(expected.Count, host.Engine.Contacts.ContactCount);
    }

    /// <summary>Keeps the pairs the reports leave open, by the order the areas were made in; logs any report out of turn.</summary>
    private sealed class OpenPairs(HashSet<(BoxArea, BoxArea)> open, Dictionary<BoxArea, int> order, List<string> faults) : Component, IContactHandler
    {
        public void OnContactEnter(BoxArea self, BoxArea other)
        {
            if (order[self] < order[other] && !open.Add((self, other))) faults.Add("entered twice: " + self.SceneObject.Name + "/" + other.SceneObject.Name);
        }

        public void OnContactExit(BoxArea self, BoxArea other)
        {
            if (order[self] < order[other] && !open.Remove((self, other))) faults.Add("exit without enter: " + self.SceneObject.Name + "/" + other.SceneObject.Name);
        }
    }
}
