using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The object template of one animal entry: a tall card with name, head on a neck over the body, and price or owned mark.</summary>
internal static class AnimalEntryTemplate
{
    public const string Name = "ItemAnimal";

    public static readonly Vector2 Size = new(460, 900);

    private const int NeckSegments = 3;
    private const float NeckBottom = -60;
    private static readonly Vector2 SegmentSize = new(120, 70);

    public static SceneObject Build(Engine engine)
    {
        var root = engine.CreateObject(Name);
        root.AddComponent<RectArea>().SizeDelta = Size;
        var chosen = Ui.Stretched(root, "Chosen");
        var chosenImage = MenuUi.AddCard(chosen, Size, Palette.Current.Menu.Chosen, 50);
        var card = MenuUi.AddCard(root, Size, MenuUi.Card, 50);
        var toggle = root.AddComponent<Toggle>();
        toggle.TargetGraphic = card;
        toggle.Checkmark = chosenImage;
        var item = root.AddComponent<ItemAnimal>();

        var name = Ui.Anchored(root, "Name", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(420, 90));
        item.txtName = Ui.AddText(name, "", 64, MenuUi.Ink);
        // The neck rises from behind the body into the head, a column of the animal's own neck segments as in
        // the play; body and head are drawn over its two ends.
        for (int i = 0; i < NeckSegments; i++)
        {
            var segment = Ui.Anchored(root, "Neck" + i, new Vector2(0.5f, 0.5f), new Vector2(0, NeckBottom + (i + 0.5f) * SegmentSize.Y), SegmentSize);
            item.NeckSegments.Add(Ui.AddImage(segment, Color.White, null));
        }
        var body = Ui.Anchored(root, "Body", new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(340, 300));
        item.Body = Ui.AddImage(body, Color.White, null);
        item.Body.PreserveAspect = true;
        var head = Ui.Anchored(root, "Head", new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(220, 220));
        item.Head = Ui.AddImage(head, Color.White, null);
        item.Head.PreserveAspect = true;

        var price = Ui.Anchored(root, "Price", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(230, 80));
        item.txtCoint = MenuUi.CoinAmount(price, 70, 56, MenuUi.Ink);
        item.PriceMark = price;
        var owned = Ui.Anchored(root, "Owned", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(400, 80));
        item.OwnedMark = Ui.AddText(owned, "", 52, MenuUi.Go);

        // The row's select/buy button does the work; the entry's own buttons are kept off view.
        item.btUnLock = HiddenButton(engine, root, "btUnLock");
        item.btSelect = HiddenButton(engine, root, "btSelect");
        return root;
    }

    private static Button HiddenButton(Engine engine, SceneObject root, string name)
    {
        var o = Ui.Anchored(root, name, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(200, 80));
        var button = o.AddComponent<Button>();
        o.SetActive(false);
        return button;
    }
}
