using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The two menu scenes: "Menus" (difficulty tabs and song list) and "Menu" (animal collection). Both share
/// the frame built here: background, coin balance, free-gold button, title, button row, popup and advert panel.
/// </summary>
public static class MenuScenes
{
    /// <summary>The song menu, opened by the play scene's song button.</summary>
    public const string SongMenu = SceneNames.SongMenu;

    /// <summary>The animal menu, opened by the play scene's skin button and by the loading screen.</summary>
    public const string AnimalMenu = SceneNames.AnimalMenu;

    /// <summary>Registers both menu scenes (and their entry templates) on <paramref name="engine"/>.</summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SongMenu, SongMenuScene.Build);
        engine.Scenes.Register(AnimalMenu, AnimalMenuScene.Build, MenuPreparation.Steps);
        engine.Templates.Register(SongEntryTemplate.Name, SongEntryTemplate.Build);
        engine.Templates.Register(AnimalEntryTemplate.Name, AnimalEntryTemplate.Build);
    }

    /// <summary>Builds the shared frame under a new canvas and returns the controller wired to it.</summary>
    internal static (MenuControl Menu, SceneObject Canvas) BuildFrame(Engine engine, string title)
    {
        PersistentServices.Create(engine);
        engine.CreateObject("Main Camera").AddComponent<Camera>().Background = Palette.Current.Menu.Sky;
        var root = engine.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        var menu = engine.CreateObject("MenuControl").AddComponent<MenuControl>();
        menu.ListM = GameContent.Songs(engine);
        menu._inforAnimal = GameContent.Animals(engine);

        var background = Ui.Stretched(root, "BG");
        Ui.AddImage(background, Color.White);
        menu.BG = background.AddComponent<UIGradient>();
        menu.BG.gradient = StartingSky(engine, menu._inforAnimal);

        BuildTopBar(engine, root, menu);
        var heading = Ui.Anchored(root, "Title", new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(1000, 90));
        Ui.AddText(heading, title, 72, MenuUi.Ink);
        var songTitle = Ui.Anchored(root, "SongTitle", new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(1000, 50));
        menu.txtSongTile = Ui.AddText(songTitle, "", 40, MenuUi.Ink);
        menu.txtSongTile.HorizontalOverflow = HorizontalOverflow.Ellipsis;
        BuildButtonRow(engine, root, menu);
        return (menu, root);
    }

    /// <summary>Builds the popup and the advert panel last, so that they lie above everything else.</summary>
    internal static void BuildOverlays(Engine engine, SceneObject root, MenuControl menu)
    {
        var popup = Ui.Anchored(root, "nocoin", new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(860, 180));
        MenuUi.AddCard(popup, new Vector2(860, 180), Palette.Current.Menu.Popup, 50);
        menu.nocoin = popup;
        menu.nocoinText = Ui.Caption(popup, "Text", "", 50, Color.White);
        popup.SetActive(false);

        var panel = Ui.Stretched(root, "PanelADS");
        Ui.AddImage(panel, Palette.Current.Shade, takesPointer: true);
        var size = new Vector2(880, 640);
        var dialog = Ui.Anchored(panel, "Dialog", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        MenuUi.AddCard(dialog, size, Color.White, 60);
        var mark = Ui.Anchored(dialog, "Video", new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(150, 150));
        Ui.AddImage(mark, MenuUi.Accent, MenuArt.Video);
        var promise = Ui.Anchored(dialog, "Text", new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(780, 170));
        menu.PanelADText = Ui.AddText(promise, "", 54, MenuUi.Ink);
        menu.ADCloseBtn = EscapeTarget.On(MenuUi.TextButton(dialog, "ADCloseBtn", new Vector2(0, 0), new Vector2(60, 60), new Vector2(340, 130), GameTexts.Menu.Close, MenuUi.Quiet).Button, EscapeTarget.PanelLayer);
        menu.ADBtn = MenuUi.TextButton(dialog, "ADBtn", new Vector2(1, 0), new Vector2(-60, 60), new Vector2(340, 130), GameTexts.Menu.Watch, MenuUi.Go).Button;
        menu.PanelADS = panel;
        panel.SetActive(false);
    }

    private static void BuildTopBar(Engine engine, SceneObject root, MenuControl menu)
    {
        var coinSize = new Vector2(380, 110);
        var coins = Ui.Anchored(root, "Coins", new Vector2(0, 1), new Vector2(40, -50), coinSize);
        MenuUi.AddCard(coins, coinSize, Palette.Current.Menu.CoinPlate, 55);
        var amount = Ui.Stretched(coins, "Amount", 15);
        menu.txtCoint = MenuUi.CoinAmount(amount, 80, 56, Color.White);

        var gold = MenuUi.TextButton(root, "GlodADBtn", new Vector2(1, 1), new Vector2(-40, -50), new Vector2(400, 110), GameTexts.Menu.FreeCoins, MenuUi.Accent, 48);
        var captionArea = gold.Caption.SceneObject.GetComponent<RectArea>()!;
        captionArea.AnchoredPosition = new Vector2(40, 0);
        var video = Ui.Anchored(gold.Button.SceneObject, "Video", new Vector2(0, 0.5f), new Vector2(25, 0), new Vector2(70, 70));
        Ui.AddImage(video, Color.White, MenuArt.Video);
        menu.GlodADBtn = gold.Button;
        var pulse = gold.Button.SceneObject.AddComponent<AnimationController>();
        pulse.Graph = new AnimationGraph()
            .State("Rest", Tween.SetScale(Vector2.One))
            .Pulse(MenuControl.GoldAdTrigger, Tween.Scale(Vector2.One, new Vector2(1.18f, 1.18f), 0.25f, Ease.EaseOut).AndBack());
        menu.ADanimator = pulse;
    }

    private static void BuildButtonRow(Engine engine, SceneObject root, MenuControl menu)
    {
        // The price text sits on "GoldText" itself, with its coin as a child hanging to the left, so that showing
        // and hiding the text takes the coin along.
        const float coinSize = 70, gap = 12;
        var price = Ui.Anchored(root, "GoldText", new Vector2(0.5f, 0), new Vector2((coinSize + gap) / 2, 230), new Vector2(300 - coinSize - gap, 80));
        menu.GoldText = Ui.AddText(price, "0", 60, MenuUi.Ink, TextAlignment.MiddleLeft);
        var coin = Ui.Anchored(price, "Coin", new Vector2(0, 0.5f), new Vector2(-(coinSize + gap), 0), new Vector2(coinSize, coinSize));
        Ui.AddImage(coin, Color.White, MenuArt.Coin);
        price.SetActive(false);

        var row = Ui.Anchored(root, "BtnGroup", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(1000, 150));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 50;
        layout.ChildAlignment = TextAlignment.MiddleCenter;
        menu.BtnGroup = layout;
        var back = MenuUi.TextButton(row, "BackBtn", new Vector2(0, 1), Vector2.Zero, new Vector2(320, 140), GameTexts.Common.Back, MenuUi.Quiet);
        menu.BackBtn = back.Button;
        back.Button.SceneObject.SetActive(false);
    }

    // The menu opens in the colours of the animal the player plays with.
    private static ColorGradient StartingSky(Engine engine, InforAnimal animals)
    {
        if (animals.ListAnimal.Count == 0) return new ColorGradient();
        return animals.ListAnimal[SavedLists.SelectedAnimal(engine.Preferences, animals.ListAnimal.Count)].BG;
    }
}
