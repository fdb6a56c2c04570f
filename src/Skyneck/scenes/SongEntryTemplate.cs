/*
 * Builds a song entry as a parentless tree of objects and hands the parts that vary from song to
 * song to the ItemLevel component on its root. Build leaves the song and author texts empty and
 * the icon without a picture, so an entry shows no song until those fields are filled. Badges, and
 * likewise the price and owned marks, are stacked in one place, which relies on the unwanted ones
 * being hidden later.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The object template of one song entry: a card with icon, name, author, badge, stars, price or owned mark and a preview button.</summary>
internal static class SongEntryTemplate
{
    public const string Name = "ItemLevel";

    /// <summary>
    /// Sizes the root and both cards; the parts inside have fixed sizes and offsets, so a change
    /// here does not rescale them.
    /// </summary>
    public static readonly Vector2 Size = new(960, 210);

    /// <summary>
    /// Filled once, when the class is initialised, so these colours stay as they were then, while
    /// Build reads Palette.Current anew for each entry.
    /// </summary>
    private static readonly (string Text, Color Color)[] Badges =
    [
        (GameTexts.Common.Difficulties[0], Palette.Current.Menu.Badges[0]),
        (GameTexts.Common.Difficulties[1], Palette.Current.Menu.Badges[1]),
        (GameTexts.Common.Difficulties[2], Palette.Current.Menu.Badges[2]),
    ];

    public static SceneObject Build(Engine engine)
    {
        var root = engine.CreateObject(Name);
        var area = root.AddComponent<RectArea>();
        area.SizeDelta = Size;
        var chosen = Ui.Stretched(root, "Chosen");
        var chosenImage = MenuUi.AddCard(chosen, Size, Palette.Current.Menu.Chosen, 40);
        var card = MenuUi.AddCard(root, Size, MenuUi.Card, 40);
        var toggle = root.AddComponent<Toggle>();
        toggle.TargetGraphic = card;
        toggle.Checkmark = chosenImage;
        var item = root.AddComponent<ItemLevel>();

        var icon = Ui.Anchored(root, "Icon", new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(170, 170));
        item.imIcon = Ui.AddImage(icon, Color.White, null);
        item.imIcon.PreserveAspect = true;
        var song = Ui.Anchored(root, "Song", new Vector2(0, 1), new Vector2(215, -20), new Vector2(470, 70));
        item.txtSong = Ui.AddText(song, "", 54, MenuUi.Ink, TextAlignment.MiddleLeft);
        // A player's own song is named by its file, which can be far wider than the place.
        item.txtSong.HorizontalOverflow = HorizontalOverflow.Ellipsis;
        var author = Ui.Anchored(root, "Author", new Vector2(0, 1), new Vector2(215, -88), new Vector2(470, 44));
        item.txtAuthor = Ui.AddText(author, "", 36, MenuUi.Quiet, TextAlignment.MiddleLeft);
        item.txtAuthor.HorizontalOverflow = HorizontalOverflow.Ellipsis;

        var badges = new SceneObject[3];
        // The index k is at once the typeLevel value, the row in Badges and the place in Easy,
        // Medium, Hard, so all three must keep the same order.
        for (int k = 0; k < 3; k++)
        {
            var badge = Ui.Anchored(root, ((typeLevel)k).ToString(), Vector2.Zero, new Vector2(215, 16), new Vector2(120, 54));
            MenuUi.AddCard(badge, new Vector2(120, 54), Badges[k].Color, 27);
            Ui.Caption(badge, "Text", Badges[k].Text, 36, Color.White);
            badges[k] = badge;
        }
        (item.Easy, item.Medium, item.Hard) = (badges[0], badges[1], badges[2]);

        var stars = new SceneObject[3];
        for (int k = 0; k < 3; k++)
        {
            // Slot and star share one offset, 355, 417 or 479, which leaves 4 units between the 58
            // wide pictures. Only the star goes to the item, so hiding it uncovers the slot's
            // empty shape.
            var offset = new Vector2(355 + k * 62, 20);
            var slot = Ui.Anchored(root, "StarSlot" + (k + 1), Vector2.Zero, offset, new Vector2(58, 58));
            Ui.AddImage(slot, Palette.Current.Menu.StarSlot, MenuArt.Star);
            stars[k] = Ui.Anchored(root, "Star" + (k + 1), Vector2.Zero, offset, new Vector2(58, 58));
            Ui.AddImage(stars[k], Color.White, MenuArt.Star);
        }
        (item.Star1, item.Star2, item.Star3) = (stars[0], stars[1], stars[2]);

        var price = Ui.Anchored(root, "Price", new Vector2(1, 1), new Vector2(-30, -28), new Vector2(210, 70));
        item.txtPice = MenuUi.CoinAmount(price, 62, 50, MenuUi.Ink);
        item.PriceMark = price;
        var owned = Ui.Anchored(root, "Owned", new Vector2(1, 1), new Vector2(-30, -28), new Vector2(210, 70));
        Ui.AddText(owned, GameTexts.Common.Owned, 44, MenuUi.Go, TextAlignment.MiddleRight);
        item.OwnedMark = owned;

        var preview = MenuUi.TextButton(root, "btPlayMusic", new Vector2(1, 0), new Vector2(-30, 24), new Vector2(190, 80), GameTexts.Menu.Listen, Palette.Current.Menu.Listen, 40);
        item.btPlayMusic = preview.Button;
        // IdLevel is read at the click, not here, so it may be set after Build; without a
        // MenuControl the click does nothing.
        preview.Button.Clicked += () => MenuControl.Instance?.PlayMusic(item.IdLevel);
        return root;
    }
}
