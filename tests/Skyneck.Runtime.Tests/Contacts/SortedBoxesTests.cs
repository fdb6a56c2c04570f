namespace Skyneck.Runtime.Tests.Contacts;

public class SortedBoxesTests
{
    // The window test runs eight lanes at once where the processor has them and two halves of four elsewhere; both
    // must give, lane for lane, what comparing the boxes one by one gives: touching edges meet, a box of the same
    // owner, one taking no part and the ends after the last box never do.
    [Fact]
    public void BothWidthsOfTheWindowTestFindExactlyTheBoxesThatMeetOneByOne()
    {
        var random = new Random(5);
        var list = new SortedBoxes();
        var boxes = new List<SortedBox>();
        for (int i = 0; i < 40; i++)
        {
            // Edges on a coarse grid, so that many boxes touch exactly.
            float lo = random.Next(0, 5) * 0.5f, crossLo = random.Next(0, 3) * 0.5f;
            var box = new SortedBox { Node = i, Owner = random.Next(0, 6), Known = Partners.None };
            (box.Lo, box.NegHi, box.CrossLo, box.NegCrossHi) = (lo, -(lo + random.Next(0, 4) * 0.5f), crossLo, -(crossLo + random.Next(0, 4) * 0.5f));
            if (i % 7 == 3) box.CrossLo = float.PositiveInfinity;
            boxes.Add(box);
            list.Append(box);
        }
        list.EndAfterLast();

        int hits = 0;
        for (int i = 0; i < boxes.Count; i++)
        {
            var e = boxes[i];
            uint expected = 0;
            for (int j = 0; j < SortedBoxes.Window; j++)
                if (i + 1 + j < boxes.Count && e.Meets(boxes[i + 1 + j])) expected |= 1u << j;
            uint wide = list.WideWindowHits(i + 1, e.Hi, -e.Lo, -e.NegCrossHi, -e.CrossLo, e.Owner);
            uint narrow = list.HalfWindowHits(i + 1, e.Hi, -e.Lo, -e.NegCrossHi, -e.CrossLo, e.Owner)
                | list.HalfWindowHits(i + 5, e.Hi, -e.Lo, -e.NegCrossHi, -e.CrossLo, e.Owner) << 4;
            Assert.Equal(expected, wide);
            Assert.Equal(expected, narrow);
            hits += System.Numerics.BitOperations.PopCount(expected);
        }
        Assert.True(hits > 40, "the boxes should meet often, or the test proves little: " + hits);
    }
}
