/*
 * Builds the song choosing scene once, as a tree of interface objects, and hands the parts that
 * change later to the MenuControl that MenuScenes.BuildFrame returns. Build adds the tabs, the
 * scrolled list, the search band and the buttons in turn, storing each in a field of that control.
 * The layout rests on shared distances from the canvas's top and bottom, so the list and its
 * search band must be changed together. BuildSearch reads the list's rectangle as it stands, so it
 * has to run after the list is sized.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>"Menus": the difficulty tabs over the song list, and the select/buy button below it.</summary>
internal static class SongMenuScene
{
    private static readonly string[] TabNames = GameTexts.Common.Difficulties;

    public static void Build(Engine engine)
    {
        var (menu, root) = MenuScenes.BuildFrame(engine, GameTexts.Menu.ChooseSong);
        BuildTabs(engine, root, menu);

        var scroll = engine.CreateObject("ItemLevelSR", root);
        var scrollArea = scroll.AddComponent<RectArea>();
        // From below the tabs down to above the price and button row, whatever the window's shape.
        scrollArea.Stretch();
        // With the area stretched over its parent, the negative size is the sum of the margins and
        // the offset below is half their difference. On a 1920 high canvas the list is 1920 - 850
        // = 1070 high and its centre moves by -95, so it runs from 330 above the bottom to 520
        // below the top.
        scrollArea.SizeDelta = new Vector2(-60, -(ListTop + ListBottom));
        scrollArea.AnchoredPosition = new Vector2(0, (ListBottom - ListTop) / 2f);
        Ui.AddImage(scroll, Color.White.WithAlpha(0.25f));
        var view = scroll.AddComponent<ScrollView>();
        view.Vertical = true;
        view.Horizontal = false;
        view.ScrollSensitivity = 110;

        var content = engine.CreateObject("ParentLevel", scroll);
        var contentArea = content.AddComponent<RectArea>();
        // Anchors and pivot on the view's top edge keep the first row in place while the content's
        // height grows downwards from zero.
        contentArea.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        contentArea.Pivot = new Vector2(0.5f, 1);
        contentArea.SizeDelta = Vector2.Zero;
        // One row per song of the difficulty, built only where the view shows it.
        var rows = content.AddComponent<SongRows>();
        rows.Spacing = 20;
        rows.Padding = Padding.All(20);
        rows.Scroll = view;
        view.Content = contentArea;

        menu.ItemLevel = SongEntryTemplate.Name;
        menu.ParentLevel = content;
        menu.ItemLevelSR = view;
        menu.ParentItemLeveltogglegroup = content.AddComponent<ToggleGroup>();

        menu.Search = BuildSearch(root, scroll, scrollArea);

        // Needs the BtnGroup that BuildFrame has set; without it this throws.
        var select = MenuUi.TextButton(menu.BtnGroup!.SceneObject, "selectbt", new Vector2(0, 1), Vector2.Zero, new Vector2(440, 140), MenuControl.SongSelectCaption, MenuUi.Accent, 60);
        menu.selectbt = select.Button;
        menu.selectmusic = select.Caption;
        var remove = MenuUi.TextButton(root, "removebt", new Vector2(0, 0), new Vector2(40, 40), new Vector2(220, 100), MenuControl.RemoveCaption, Palette.Current.Menu.Remove, 44);
        remove.Button.Clicked += menu.RemoveChosenSong;
        remove.Button.SceneObject.SetActive(false);
        menu.removebt = remove.Button;
        MenuScenes.BuildOverlays(engine, root, menu);
    }

    // The list's top and bottom edges below the tabs and above the button row; a long list's search band takes its top.
    private const float ListTop = 520, ListBottom = 330, SearchBand = 130;

    /// <summary>
    /// Builds the search band hidden and gives SongSearch two list layouts, with and without the
    /// band, to switch between.
    /// </summary>
    private static SongSearch BuildSearch(SceneObject root, SceneObject list, RectArea listArea)
    {
        // Hangs from its top edge: it covers 530 to 640 below the canvas top, which leaves 10
        // units free above the lowered list at 650.
        var band = Ui.Anchored(root, "SongSearch", new Vector2(0.5f, 1), new Vector2(0, -(ListTop + 10)), new Vector2(1020, SearchBand - 20));
        MenuUi.AddCard(band, new Vector2(1020, SearchBand - 20), MenuUi.Card, 40);
        var field = Ui.Anchored(band, "Query", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(820, 100));
        var query = Ui.AddText(field, "", 46, MenuUi.Ink, TextAlignment.MiddleLeft);
        var clear = MenuUi.TextButton(band, "ClearBtn", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(130, 80), GameTexts.Menu.ClearSearch, MenuUi.Quiet, 40);
        // A child of the list's view, not of the scrolled content, so it follows the view's top
        // edge when the list is resized and stays put when rows scroll.
        var nothing = Ui.Anchored(list, "NothingFound", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(900, 80));
        var nothingText = Ui.AddText(nothing, SongSearch.NothingFound, 46, MenuUi.Ink);
        nothing.SetActive(false);

        var search = root.AddComponent<SongSearch>();
        search.Band = band;
        search.txtQuery = query;
        search.btClear = clear.Button;
        search.txtNothing = nothingText;
        search.List = listArea;
        (search.ListSize, search.ListPosition) = (listArea.SizeDelta, listArea.AnchoredPosition);
        // Takes the band from the top alone: at 1920 high the list shrinks from 1070 to 940 and
        // its centre moves from -95 to -160, so its bottom edge stays at 330.
        search.ListSizeWithSearch = new Vector2(listArea.SizeDelta.X, -(ListTop + SearchBand + ListBottom));
        search.ListPositionWithSearch = new Vector2(0, (ListBottom - ListTop - SearchBand) / 2f);
        band.SetActive(false);
        return search;
    }

    private static void BuildTabs(Engine engine, SceneObject root, MenuControl menu)
    {
        var group = Ui.Anchored(root, "DifficultyGroup", new Vector2(0.5f, 1), new Vector2(0, -350), new Vector2(1020, 140));
        var row = group.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24;
        row.ChildAlignment = TextAlignment.MiddleCenter;
        var tabs = group.AddComponent<ToggleGroup>();
        // Three tabs and two gaps take 3 x 320 + 2 x 24 = 1008 of the group's 1020 units; a wider
        // tab or a fourth one would not fit.
        var size = new Vector2(320, 130);
        // The index is both the typeLevel value that names the tab and the position in TabNames,
        // so the two must keep the same order.
        for (int k = 0; k < 3; k++)
        {
            var tab = Ui.Anchored(group, ((typeLevel)k).ToString(), new Vector2(0, 1), Vector2.Zero, size);
            var on = Ui.Stretched(tab, "On");
            var onImage = MenuUi.AddCard(on, size, MenuUi.Accent, 40);
            var off = MenuUi.AddCard(tab, size, Color.White.WithAlpha(0.8f), 40);
            var toggle = tab.AddComponent<Toggle>();
            toggle.TargetGraphic = off;
            toggle.Checkmark = onImage;
            toggle.Group = tabs;
            Ui.Caption(tab, "Text", TabNames[k], 56, MenuUi.Ink);

            var lockObject = Ui.Stretched(tab, MenuControl.LockButtonName);
            MenuUi.AddCard(lockObject, size, Palette.Current.Menu.Locked, 40);
            lockObject.AddComponent<Button>();
            var icon = Ui.Anchored(lockObject, "Lock", new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(64, 64));
            Ui.AddImage(icon, Color.White, MenuArt.Lock);
            var caption = Ui.Anchored(lockObject, "Text", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(220, 110));
            Ui.AddText(caption, GameTexts.Menu.UnlockByVideo(TabNames[k]), 34, Color.White);
        }
        menu.DifficultyGroup = group;
    }
}
