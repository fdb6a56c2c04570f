using Skyneck.Runtime;

namespace Skyneck.Tests.Menu;

public class AnimalCardTests
{
    // In a game about necks, each card's head sits on the animal's own neck, which reaches down into the body.
    [Fact]
    public void Every_card_joins_its_head_to_its_body_with_the_animals_neck()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.AnimalMenu);
        f.Host.Step();
        Assert.Equal(f.Animals.ListAnimal.Count, menu.ListItemAnimal.Count);
        for (int i = 0; i < menu.ListItemAnimal.Count; i++)
        {
            var card = menu.ListItemAnimal[i];
            Assert.NotEmpty(card.NeckSegments);
            Assert.All(card.NeckSegments, s => Assert.Same(f.Animals.ListAnimal[i].imNeck, s.Sprite));
            Assert.All(card.NeckSegments, s => Assert.True(s.IsActiveAndEnabled));
            var rects = card.NeckSegments.Select(s => s.GetComponent<RectArea>()!.ViewRect).ToList();
            // View y grows downwards: the neck's top lies inside the head, its bottom inside the body.
            float top = rects.Min(r => r.Y), bottom = rects.Max(r => r.Y + r.Height);
            var head = card.Head!.GetComponent<RectArea>()!.ViewRect;
            var body = card.Body!.GetComponent<RectArea>()!.ViewRect;
            Assert.InRange(top, head.Y, head.Y + head.Height);
            Assert.InRange(bottom, body.Y, body.Y + body.Height);
            // No gap between the segments themselves.
            var ordered = rects.OrderBy(r => r.Y).ToList();
            for (int k = 1; k < ordered.Count; k++) Assert.True(ordered[k].Y <= ordered[k - 1].Y + ordered[k - 1].Height + 0.5f);
        }
    }
}
