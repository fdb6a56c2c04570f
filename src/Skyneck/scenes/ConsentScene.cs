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
    public const string PromptText =
        "欢迎来到《长颈天空》！\n我们非常重视您的个人信息与隐私保护。\n开始游戏前，请仔细阅读《用户协议》\n和《隐私协议》。点击“同意”即表示\n您已阅读并接受全部内容。";

    /// <summary>The tip after a refusal.</summary>
    public const string RefusalTip = "您需要同意《用户协议》和《隐私协议》后才能开始游戏。";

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
        Ui.Label(card, "Title", "用户协议与隐私协议", 0, 860, 920, 110, 64, StartupUi.Ink, TextAlignment.MiddleCenter);
        Ui.Label(card, "Text", PromptText, 70, 400, 780, 440, 42, StartupUi.Ink, TextAlignment.UpperLeft).LineSpacing = 1.2f;
        c.UserAgreementBut = Ui.Button(card, "UserAgreementBut", "《用户协议》", 80, 270, 370, 100, 48, StartupUi.Link, StartupUi.Paper);
        c.PrivacyBtn = Ui.Button(card, "PrivacyBtn", "《隐私协议》", 470, 270, 370, 100, 48, StartupUi.Link, StartupUi.Paper);
        c.NoBtn = Ui.Button(card, "NoBtn", "不同意", 80, 70, 360, 130, 52, StartupUi.Ink, StartupUi.Quiet);
        c.YesBtn = Ui.Button(card, "YesBtn", "同意", 480, 70, 360, 130, 52, Color.White, StartupUi.Accent);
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
        c.BackBtn = EscapeTarget.On(Ui.Button(card, "BackBtn", "返回", 330, 50, 300, 130, 52, Color.White, StartupUi.Accent), EscapeTarget.PanelLayer);
        c.PrivacyPanel = panel;
        panel.SetActive(false);
    }

    private static void BuildTip(SceneObject root, LoadController c)
    {
        var panel = Overlay(root, "TipPanel");
        var card = StartupUi.Card(panel, "Card", 800, 520, StartupUi.Paper, up: -260).SceneObject;
        Ui.Label(card, "Text", RefusalTip, 70, 200, 660, 260, 48, StartupUi.Ink, TextAlignment.MiddleCenter).LineSpacing = 1.2f;
        c.TipYesBtn = EscapeTarget.On(Ui.Button(card, "TipYesBtn", "知道了", 220, 50, 360, 130, 52, Color.White, StartupUi.Accent), EscapeTarget.PanelLayer);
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
