/*
 * Lays out the animal menu on the frame that MenuScenes.BuildFrame returns and hands the menu
 * component what it needs to fill the list. No entry is made here: the menu gets the template's
 * name, the parent object and the scroll view. The overlays are built last, after the list and the
 * button.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>"Menu": the animal collection in a horizontal list, and the select/buy button below it.</summary>
internal static class AnimalMenuScene
{
    public static void Build(Engine engine)
    {
        var (menu, root) = MenuScenes.BuildFrame(engine, GameTexts.Menu.ChooseAnimal);

        var scroll = engine.CreateObject("ItemAnimalSR", root);
        var scrollArea = scroll.AddComponent<RectArea>();
        scrollArea.Stretch();
        // With stretched anchors the size is relative to the parent: 700 shorter, then shifted by
        // -10, which leaves 360 free above and 340 below.
        scrollArea.SizeDelta = new Vector2(0, -(360 + 340));
        scrollArea.AnchoredPosition = new Vector2(0, (340 - 360) / 2f);
        Ui.AddImage(scroll, Color.White.WithAlpha(0.2f));
        var view = scroll.AddComponent<ScrollView>();
        view.Horizontal = true;
        view.Vertical = false;
        view.ScrollSensitivity = 120;

        var content = engine.CreateObject("ParentItemAnimal", scroll);
        var contentArea = content.AddComponent<RectArea>();
        contentArea.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        // Pinned to the left edge, so the row widens to the right; three 460-wide cards with two
        // gaps of 40 need 1460 before padding.
        contentArea.Pivot = new Vector2(0, 0.5f);
        contentArea.SizeDelta = Vector2.Zero;
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40;
        row.Padding = new Padding(50, 50, 20, 20);
        row.ChildAlignment = TextAlignment.MiddleLeft;
        row.FitToChildren = true;
        content.AddComponent<ToggleGroup>();
        view.Content = contentArea;

        menu.ItemAnimal = AnimalEntryTemplate.Name;
        menu.ParentItemAnimal = content;
        menu.ItemAnimalSR = view;

        // BuildFrame must have set BtnGroup, or this line throws.
        var select = MenuUi.TextButton(menu.BtnGroup!.SceneObject, "SelectZoonBtn", new Vector2(0, 1), Vector2.Zero, new Vector2(440, 140), MenuControl.AnimalSelectCaption, MenuUi.Accent, 60);
        menu.SelectZoonBtn = select.Button;
        menu.SelectZoonText = select.Caption;
        MenuScenes.BuildOverlays(engine, root, menu);
    }
}
