using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The play scene's panels over the in-play display: the speed notice, the stopped prompt with its home button,
/// the continue offer, and the end panel with score and stars. All start hidden.
/// </summary>
internal sealed class PlayPanels
{
    /// <summary>The prompt of a stopped play.</summary>
    public const string HoldToContinue = GameTexts.Play.HoldToContinue;

    /// <summary>Above the play screen's canvas, below the advert overlay.</summary>
    public const int CanvasOrder = 10;

    private static Color Shade => Palette.Current.Shade;
    private static Color Ink => Palette.Current.Ink;
    private static Color Go => Palette.Current.Go;
    private static Color Quiet => Palette.Current.Quiet;
    private static Color Orange => Palette.Current.Orange;
    private static Color EmptyStar => Palette.Current.Play.EmptyStar;
    private static Color NewBestRed => Palette.Current.Play.NewBest;

    // The panels' texts run on past their boxes rather than wrap, unless they say otherwise.
    private const HorizontalOverflow RunsOn = HorizontalOverflow.Overflow;

    // Where each element sits inside its parent: lower-left corner and size, in canvas units.
    private static class At
    {
        // The speed notice and the stop prompt, on the canvas; the prompt's plate and label fill it.
        public static readonly Place SpeedTip = new(140, 1040, 800, 240);
        public static readonly Place SpeedTipText = new(0, 0, 800, 240);
        public static readonly Place StopPrompt = new(90, 1000, 900, 200);
        public static readonly Place StopPromptPlate = new(0, 0, 900, 200);
        public static readonly Place StopPromptHome = new(270, -190, 360, 130);
        // The continue offer's card, and what is on it.
        public static readonly Place OfferCard = new(130, 640, 820, 640);
        public static readonly Place OfferTitle = new(0, 480, 820, 120);
        public static readonly Place OfferText = new(60, 260, 700, 200);
        public static readonly Place OfferYes = new(60, 70, 340, 140);
        public static readonly Place OfferNo = new(420, 70, 340, 140);
        // The end panel's card, and what is on it.
        public static readonly Place EndCard = new(110, 520, 860, 900);
        public static readonly Place EndTitle = new(0, 760, 860, 120);
        public static Place Star(int i) => new(115 + i * 220, 520, 190, 190);
        public static readonly Place ScoreLabel = new(0, 410, 860, 90);
        public static readonly Place Score = new(0, 270, 860, 140);
        public static readonly Place NewBest = new(560, 380, 260, 90);
        public static readonly Place Again = new(60, 70, 360, 140);
        public static readonly Place BackHome = new(440, 70, 360, 140);
    }

    private PlayPanels() { }

    // The panels' plates, painted in code: at the first build, or ahead on a worker (PaintPictures).
    private static Sprite SpeedTipPlate => MenuArt.Card(800, 240, 60);
    private static Sprite PromptPlate => MenuArt.Card(900, 200, 60);
    private static Sprite CardPlate(Place at) => MenuArt.Card(at.W, at.H, 48);

    /// <summary>
    /// Paints the panels' pictures, once per run, so that the play scene's build does not (four cards took some 35 ms
    /// of the frame that opens it); safe on any thread.
    /// </summary>
    public static void PaintPictures()
    {
        _ = SpeedTipPlate;
        _ = PromptPlate;
        _ = CardPlate(At.OfferCard);
        _ = CardPlate(At.EndCard);
        _ = MenuArt.Star;
    }

    private EffectComforts _comforts = new();

    public SceneObject SpeedTip { get; private set; } = null!;
    public Text SpeedTipText { get; private set; } = null!;
    public Button ContinueGame { get; private set; } = null!;
    public Button GoHome { get; private set; } = null!;
    public SceneObject Resume { get; private set; } = null!;
    public Button Yes { get; private set; } = null!;
    public Button No { get; private set; } = null!;
    public SceneObject EndPanel { get; private set; } = null!;
    public Text Score { get; private set; } = null!;
    public SceneObject NewBest { get; private set; } = null!;
    public SceneObject[] Stars { get; } = new SceneObject[3];
    public Button Again { get; private set; } = null!;
    public Button BackHome { get; private set; } = null!;

    /// <summary>The mark on the end panel of a play that beat the song's saved best.</summary>
    public const string NewBestText = GameTexts.Play.NewBest;

    /// <summary>Seconds between one star of the end panel filling in and the next.</summary>
    public const float StarInterval = 0.45f;

    public static PlayPanels Build(Engine engine, EffectComforts comforts)
    {
        var p = new PlayPanels { _comforts = comforts };
        var root = engine.CreateObject("PanelCanvas");
        root.AddComponent<Canvas>().SortOrder = CanvasOrder;
        p.BuildSpeedTip(engine, root);
        p.BuildStopPrompt(engine, root);
        p.BuildResume(engine, root);
        p.BuildEndPanel(engine, root);
        return p;
    }

    private void BuildSpeedTip(Engine engine, SceneObject root)
    {
        // Only shows: presses go on to the play area beneath.
        var plate = Ui.Picture(root, "SpeedTip", SpeedTipPlate, At.SpeedTip, Palette.Current.Play.SpeedTipPlate);
        SpeedTipText = Ui.Outlined(Ui.Label(plate.SceneObject, "SpeedTipText", "", At.SpeedTipText, 110, Palette.Current.Play.SpeedTipInk, overflow: RunsOn));
        SpeedTip = plate.SceneObject;
        SpeedTip.SetActive(false);
    }

    private void BuildStopPrompt(Engine engine, SceneObject root)
    {
        var box = Ui.Box(root, "ContinueGame", At.StopPrompt);
        // A plate, so the white prompt reads over the light sky.
        Ui.Picture(box, "Plate", PromptPlate, At.StopPromptPlate, Palette.Current.Play.PromptPlate);
        Ui.Outlined(Ui.Label(box, "Label", HoldToContinue, At.StopPromptPlate, 84, Color.White, overflow: RunsOn));
        // The prompt asks for a hold on the play area, so it must not take that press itself.
        ContinueGame = box.AddComponent<Button>();
        ContinueGame.RaycastTarget = false;
        GoHome = Ui.Button(box, "GoHome", GameTexts.Play.GoHome, At.StopPromptHome, 56, Color.White, Quiet, RunsOn);
        Ui.Outlined(Ui.LabelOf(GoHome));
        box.SetActive(false);
    }

    private void BuildResume(Engine engine, SceneObject root)
    {
        var shield = Shield(engine, root, "_resume");
        var card = Card(engine, shield, At.OfferCard);
        Ui.Label(card, "Title", GameTexts.Play.OutOfLives, At.OfferTitle, 84, Ink, overflow: RunsOn);
        var body = Ui.Label(card, "Text", GameTexts.Play.ContinueOffer, At.OfferText, 56, Ink, overflow: RunsOn);
        body.HorizontalOverflow = HorizontalOverflow.Wrap;
        Yes = Ui.Button(card, "yes", GameTexts.Play.WatchVideo, At.OfferYes, 60, Color.White, Go, RunsOn);
        No = Ui.Button(card, "no", GameTexts.Play.GiveUp, At.OfferNo, 60, Color.White, Quiet, RunsOn);
        Resume = shield;
        shield.SetActive(false);
    }

    private void BuildEndPanel(Engine engine, SceneObject root)
    {
        var shield = Shield(engine, root, "PanelEndGame");
        var card = Card(engine, shield, At.EndCard);
        Ui.Label(card, "Title", GameTexts.Play.GameOver, At.EndTitle, 88, Ink, overflow: RunsOn);
        for (int i = 0; i < 3; i++)
        {
            var at = At.Star(i);
            Ui.Picture(card, "Slot" + (i + 1), MenuArt.Star, at, EmptyStar);
            var star = Ui.Picture(card, "star" + (i + 1), MenuArt.Star, at);
            // The stars earned fill their slots one after another.
            Arrive(star, i * StarInterval);
            Stars[i] = star.SceneObject;
        }
        Ui.Label(card, "ScoreLabel", GameTexts.Play.Score, At.ScoreLabel, 56, Ink, overflow: RunsOn);
        Score = Ui.Label(card, "txtScore", "0/0", At.Score, 110, Orange, overflow: RunsOn);
        var newBest = Ui.Label(card, "NewBest", NewBestText, At.NewBest, 52, NewBestRed, overflow: RunsOn);
        Arrive(newBest, 3 * StarInterval);
        NewBest = newBest.SceneObject;
        NewBest.SetActive(false);
        Again = Ui.Button(card, "btAgain", GameTexts.Play.Again, At.Again, 60, Color.White, Go, RunsOn);
        BackHome = Ui.Button(card, "btBackHome", GameTexts.Play.GoHome, At.BackHome, 60, Color.White, Quiet, RunsOn);
        EndPanel = shield;
        shield.SetActive(false);
    }

    private void Arrive(Widget widget, float delay)
    {
        // It swells about its centre: the same rect, pivoting in its middle.
        var rect = widget.GetComponent<RectArea>()!;
        rect.AnchoredPosition += rect.SizeDelta * (new System.Numerics.Vector2(0.5f, 0.5f) - rect.Pivot);
        rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        var pop = widget.SceneObject.AddComponent<PopIn>();
        pop.Target = widget;
        pop.Delay = delay;
        pop.Comforts = _comforts;
    }

    /// <summary>A full-screen shade that takes every press, so nothing beneath is reached while it shows.</summary>
    private static SceneObject Shield(Engine engine, SceneObject root, string name)
    {
        var shade = Ui.Picture(root, name, null, 0, 0, 1080, 1920, Shade);
        shade.RaycastTarget = true;
        return shade.SceneObject;
    }

    private static SceneObject Card(Engine engine, SceneObject parent, Place at) =>
        Ui.Picture(parent, "Card", CardPlate(at), at, Color.White).SceneObject;

    /// <summary>Hands the panels to the controller; the scene binds the buttons.</summary>
    public void Wire(GameControl control)
    {
        control.SpeedTip = SpeedTip;
        control.SpeedTipText = SpeedTipText;
        control.ContinueGame = ContinueGame;
        control.GoHome = GoHome;
        control._resume = Resume;
        control.yes = Yes;
        control.no = No;
        control.PanelEndGame = EndPanel;
        control.txtScore = Score;
        control.star1 = Stars[0];
        control.star2 = Stars[1];
        control.star3 = Stars[2];
        control.NewBest = NewBest;
        control.btAgain = Again;
        control.btBackHome = BackHome;
    }
}
