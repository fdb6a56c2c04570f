using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The app's first scene: it makes the objects that live for the whole run and asks for the consent to the
/// agreements (the prompt, the tip after a refusal, and the agreement viewer).
/// </summary>
public static class ConsentScene
{
    /// <summary>The scene's name, for --scene.</summary>
    public const string Name = SceneNames.Consent;

    /// <summary>What the prompt says.</summary>
    public const string PromptText = GameTexts.Startup.ConsentPrompt;

    /// <summary>The tip after a refusal.</summary>
    public const string RefusalTip = GameTexts.Startup.RefusalTip;

    /// <summary>Builds the scene with the game's own agreement texts.</summary>
    public static void Build(Engine engine) => Build(engine, null);

    /// <summary>Builds the scene, reading the agreements from <paramref name="assets"/> (the game's assets when null).</summary>
    public static LoadController Build(Engine engine, AssetFiles? assets)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = StartupScreens.Begin(engine);

        var controller = engine.CreateObject("LoadController", root).AddComponent<LoadController>();
        if (assets is not null) controller.Assets = assets;
        BuildPrompt(root, controller);
        BuildViewer(root, controller);
        BuildTip(root, controller);
        return controller;
    }

    private static void BuildPrompt(SceneObject root, LoadController c)
    {
        var panel = Overlay(root, "PrivacyTipPanel");
        var card = StartupUi.Card(panel, "Card", 920, 1000, StartupUi.Paper, up: -260).SceneObject;
        Ui.Label(card, "Title", GameTexts.Startup.ConsentTitle, 0, 860, 920, 110, 64, StartupUi.Ink, TextAlignment.MiddleCenter);
        Ui.Label(card, "Text", PromptText, 70, 400, 780, 440, 42, StartupUi.Ink, TextAlignment.UpperLeft).LineSpacing = 1.2f;
        c.UserAgreementBut = Ui.Button(card, "UserAgreementBut", GameTexts.Startup.UserAgreementLink, 80, 270, 370, 100, 48, StartupUi.Link, StartupUi.Paper);
        c.PrivacyBtn = Ui.Button(card, "PrivacyBtn", GameTexts.Startup.PrivacyAgreementLink, 470, 270, 370, 100, 48, StartupUi.Link, StartupUi.Paper);
        c.NoBtn = Ui.Button(card, "NoBtn", GameTexts.Startup.Refuse, 80, 70, 360, 130, 52, StartupUi.Ink, StartupUi.Quiet);
        c.YesBtn = Ui.Button(card, "YesBtn", GameTexts.Startup.Accept, 480, 70, 360, 130, 52, Color.White, StartupUi.Accent);
        c.PrivacyTipPanel = panel;
        // The controller decides at start whether the prompt shows.
        panel.SetActive(false);
    }

    private static void BuildViewer(SceneObject root, LoadController c)
    {
        var panel = Overlay(root, "PrivacyPanel");
        var card = StartupUi.Card(panel, "Card", 960, 1720, StartupUi.Paper).SceneObject;
        c.TitleText = Ui.Label(card, "TitleText", "", 0, 1580, 960, 110, 64, StartupUi.Ink, TextAlignment.MiddleCenter);
        (c.AgreementSR, c.AgreementText) = StartupUi.ScrollText(card, "AgreementSR", 60, 210, 840, 1350, 40);
        c.BackBtn = EscapeTarget.On(Ui.Button(card, "BackBtn", GameTexts.Common.Back, 330, 50, 300, 130, 52, Color.White, StartupUi.Accent), EscapeTarget.PanelLayer);
        c.PrivacyPanel = panel;
        panel.SetActive(false);
    }

    private static void BuildTip(SceneObject root, LoadController c)
    {
        var panel = Overlay(root, "TipPanel");
        var card = StartupUi.Card(panel, "Card", 800, 520, StartupUi.Paper, up: -260).SceneObject;
        Ui.Label(card, "Text", RefusalTip, 70, 200, 660, 260, 48, StartupUi.Ink, TextAlignment.MiddleCenter).LineSpacing = 1.2f;
        c.TipYesBtn = EscapeTarget.On(Ui.Button(card, "TipYesBtn", GameTexts.Startup.Understood, 220, 50, 360, 130, 52, Color.White, StartupUi.Accent), EscapeTarget.PanelLayer);
        c.TipPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>A full-canvas layer that shields what lies behind it.</summary>
    private static SceneObject Overlay(SceneObject root, string name)
    {
        var panel = Ui.Stretched(root, name);
        Ui.Cover(panel, "Shade", StartupUi.Shade, takesPointer: true);
        return panel;
    }
}
