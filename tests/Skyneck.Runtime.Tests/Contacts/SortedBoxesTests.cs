namespace Skyneck.Runtime.Tests.Contacts;

public class SortedBoxesTests
{
    // The window test runs eight lanes at once where the processor has them and two halves of four elsewhere; both,
    // and the one-box test, must give what comparing the plain edges gives: touching edges meet, a box of the same
    // owner, one taking no part and the ends after the last box never do.
    [Fact]
    public void BothWidthsOfTheWindowTestFindExactlyTheBoxesThatMeetOneByOne()
    {
        var random = new Random(5);
        var list = new SortedBoxes();
        var boxes = new List<(float Lo, float Hi, float CrossLo, float CrossHi, int Owner, bool Off)>();
        for (int i = 0; i < 40; i++)
        {
            // Edges on a coarse grid, so that many boxes touch exactly.
            float lo = random.Next(0, 5) * 0.5f, crossLo = random.Next(0, 3) * 0.5f;
            var b = (Lo: lo, Hi: lo + random.Next(0, 4) * 0.5f, CrossLo: crossLo, CrossHi: crossLo + random.Next(0, 4) * 0.5f, Owner: random.Next(0, 6), Off: i % 7 == 3);
            boxes.Add(b);
            list.Append(new SortedBox { Node = i, Owner = b.Owner, Known = Partners.None });
            list.Place(i, b.Lo, b.Hi, b.CrossLo, b.CrossHi);
            if (b.Off) list.SwitchOff(i);
        }
        list.EndAfterLast();

        int hits = 0;
        for (int i = 0; i < boxes.Count; i++)
        {
            var a = boxes[i];
            var e = list[i];
            uint expected = 0;
            for (int j = 0; j < SortedBoxes.Window && i + 1 + j < boxes.Count; j++)
            {
                var b = boxes[i + 1 + j];
                bool meets = !a.Off && !b.Off && a.Owner != b.Owner
                    && b.Lo <= a.Hi && a.Lo <= b.Hi && b.CrossLo <= a.CrossHi && a.CrossLo <= b.CrossHi;
                Assert.Equal(meets, list.Meets(i + 1 + j, in e));
                if (meets) expected |= 1u << j;
            }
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
