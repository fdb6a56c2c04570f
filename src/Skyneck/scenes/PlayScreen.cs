using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The canvas of the play scene: the counters along the top, the song title, the home screen (play button or
/// countdown, hints, the settings, song and skin buttons) and the in-play display (speed and pause). Every light
/// text over the track wears a dark rim, so it reads on every animal's sky and over a passing cloud.
/// </summary>
internal sealed class PlayScreen
{
    /// <summary>The hint under the title on the home screen.</summary>
    public const string HintText = GameTexts.Play.Hint;

    /// <summary>The bubble over the animal on the home screen.</summary>
    public const string BubbleText = GameTexts.Play.Bubble;

    private static Color Orange => Palette.Current.Orange;
    private static Color Plum => Palette.Current.Play.Plum;
    private static Color Ink => Palette.Current.Ink;

    /// <summary>The colour the coin count lights up in when coins come in.</summary>
    public static Color CoinGlow => Palette.Current.Play.CoinGlow;

    /// <summary>How far the coin count swells when coins come in.</summary>
    public static readonly Vector2 CoinBump = new(1.45f, 1.45f);

    // Each coin bumps the count and lights it up; with less motion it only lights up.
    private static AnimationGraph CoinGraph(EffectComforts comforts) => new AnimationGraph()
        .State("Idle", Tween.SetScale(Vector2.One), Tween.SetColor(Color.White))
        .Pulse(GameControl.AddGoldTrigger,
            Tween.Scale(Vector2.One, comforts.ReduceMotion ? Vector2.One : CoinBump, 0.22f, Ease.EaseOut).AndBack(),
            Tween.Color(Color.White, CoinGlow, 0.22f).AndBack());

    private static readonly AnimationGraph LifeGraph = new AnimationGraph()
        .State("Idle", Tween.SetScale(Vector2.One), Tween.SetColor(Color.White))
        .Pulse(GameControl.AddLifeTrigger,
            Tween.Scale(Vector2.One, new Vector2(1.35f, 1.35f), 0.35f, Ease.EaseOut).AndBack(),
            Tween.Color(Color.White, Palette.Current.Play.LifeWon, 0.35f).AndBack())
        .Pulse(GameControl.MinusLifeTrigger,
            Tween.Scale(Vector2.One, new Vector2(1.35f, 1.35f), 0.35f, Ease.EaseOut).AndBack(),
            Tween.Color(Color.White, Palette.Current.Play.LifeLost, 0.35f).AndBack());

    // The texts of this screen run on past their boxes rather than wrap.
    private const HorizontalOverflow RunsOn = HorizontalOverflow.Overflow;

    // Where each element sits on the 1080 x 1920 canvas: lower-left corner and size.
    private static class At
    {
        // Along the top, in every state.
        public static readonly Place CoinIcon = new(40, 1790, 90, 90);
        public static readonly Place Coins = new(150, 1790, 320, 90);
        public static readonly Place LifeIcon = new(790, 1790, 90, 90);
        public static readonly Place Lives = new(895, 1790, 160, 90);
        // Just under the in-play row, so a larger text size never runs the title into the speed or the pause button.
        public static readonly Place Title = new(60, 1530, 960, 130);
        // The home screen.
        public static readonly Place PlayButton = new(340, 1120, 400, 170);
        public static readonly Place Countdown = new(340, 1080, 400, 250);
        public static readonly Place Hint = new(60, 900, 960, 110);
        public static readonly Place Bubble = new(380, 680, 320, 160);
        public static readonly Place BubbleLabel = new(0, 30, 320, 130);
        public static readonly Place Hand = new(650, 330, 110, 150);
        public static readonly Place SettingsButton = new(60, 90, 290, 120);
        public static readonly Place SongsButton = new(395, 90, 290, 120);
        public static readonly Place SkinsButton = new(730, 90, 290, 120);
        // The in-play display, under the counters; the speed and the pause button inside it.
        public static readonly Place InPlay = new(0, 1660, 1080, 110);
        public static readonly Place Speed = new(40, 10, 500, 90);
        public static readonly Place PauseButton = new(950, 5, 100, 100);
    }

    private PlayScreen() { }

    public Text Coins { get; private set; } = null!;
    public Text Lives { get; private set; } = null!;
    public Image LifeIcon { get; private set; } = null!;
    public Text Title { get; private set; } = null!;
    public Button Play { get; private set; } = null!;
    public Text Countdown { get; private set; } = null!;
    public SceneObject Hand { get; private set; } = null!;
    public SceneObject Hint { get; private set; } = null!;
    public SceneObject Bubble { get; private set; } = null!;
    public Button Settings { get; private set; } = null!;
    public Button Songs { get; private set; } = null!;
    public Button Skins { get; private set; } = null!;
    public SceneObject InPlay { get; private set; } = null!;
    public Text Speed { get; private set; } = null!;
    public Button Pause { get; private set; } = null!;

    public static PlayScreen Build(Engine engine, EffectComforts comforts)
    {
        var s = new PlayScreen();
        var root = engine.CreateObject("Canvas");
        root.AddComponent<Canvas>();

        // Counters stay on screen in every state.
        Ui.Picture(root, "CoinIcon", PlayArt.CoinIcon, At.CoinIcon);
        s.Coins = Ui.Outlined(Ui.Label(root, "txtGem", "0", At.Coins, 64, Color.White, TextAlignment.MiddleLeft, RunsOn));
        s.Coins.SceneObject.AddComponent<AnimationController>().Graph = CoinGraph(comforts);
        s.LifeIcon = Ui.Picture(root, "LifeImage", null, At.LifeIcon);
        s.Lives = Ui.Outlined(Ui.Label(root, "txtLife", "x3", At.Lives, 64, Color.White, TextAlignment.MiddleLeft, RunsOn));
        s.Lives.SceneObject.AddComponent<AnimationController>().Graph = LifeGraph;

        s.Title = Ui.Outlined(Ui.Label(root, "txtSongTile", "", At.Title, 84, Color.White, overflow: HorizontalOverflow.Ellipsis));

        s.Play = Ui.Button(root, "btPlay", GameTexts.Common.Start, At.PlayButton, 88, Color.White, Orange, RunsOn);
        s.Countdown = Ui.Outlined(Ui.Label(root, "txtTimePlay", "", At.Countdown, 200, Color.White, overflow: RunsOn));

        s.Hint = Ui.Outlined(Ui.Label(root, "_text", HintText, At.Hint, 52, Color.White, overflow: RunsOn)).SceneObject;
        var bubble = Ui.Picture(root, "Bubble", PlayArt.Bubble, At.Bubble);
        Ui.Label(bubble.SceneObject, "Label", BubbleText, At.BubbleLabel, 48, Ink, overflow: RunsOn);
        s.Bubble = bubble.SceneObject;
        s.Hand = Ui.Picture(root, "Hand", PlayArt.Hand, At.Hand).SceneObject;

        s.Settings = Ui.Button(root, "UserBtn", GameTexts.Common.Settings, At.SettingsButton, 56, Color.White, Plum, RunsOn);
        s.Songs = Ui.Button(root, "btSong", GameTexts.Play.Songs, At.SongsButton, 56, Color.White, Plum, RunsOn);
        s.Skins = Ui.Button(root, "btSkin", GameTexts.Play.Skins, At.SkinsButton, 56, Color.White, Plum, RunsOn);

        s.InPlay = Ui.Box(root, "InforGame", At.InPlay);
        s.Speed = Ui.Outlined(Ui.Label(s.InPlay, "SpeedText", SpeedTexts.Display(1f), At.Speed, 48, Color.White, TextAlignment.MiddleLeft, RunsOn));
        s.Pause = EscapeTarget.On(Ui.Button(s.InPlay, "stop", "II", At.PauseButton, 56, Color.White, Palette.Current.Play.PausePlate, RunsOn), EscapeTarget.PlayLayer, answersP: true);
        // Light labels on the light orange and the faint pause plate get the same rim as the texts over the sky.
        Ui.Outlined(Ui.LabelOf(s.Play));
        Ui.Outlined(Ui.LabelOf(s.Pause));
        return s;
    }

    /// <summary>Hands the elements to the controller; the scene binds the buttons.</summary>
    public void Wire(GameControl control)
    {
        control.txtGem = Coins;
        control.txtLife = Lives;
        control.LifeImage = LifeIcon;
        control.GoldAM = Coins.SceneObject.GetComponent<AnimationController>();
        control.LifeAM = Lives.SceneObject.GetComponent<AnimationController>();
        control.txtSongTile = Title;
        control.btPlay = Play;
        control.txtTimePlay = Countdown;
        control.Hand = Hand;
        control._text = Hint;
        control.Bubble = Bubble;
        control.UserBtn = Settings;
        control.btSong = Songs;
        control.btSkin = Skins;
        control.InforGame = InPlay;
        control.SpeedText = Speed;
        control.stop = Pause;
        var demo = Hand.AddComponent<DragDemo>();
        demo.Control = control;
        demo.Area = control.GetComponent<PlayArea>();
        // The canvas is 1080 units across the same 9:16 view the camera shows.
        demo.CanvasPerWorld = 1080f / (2f * GamePlayScene.ViewHalfHeight * 9f / 16f);
        demo.CanvasCentreX = 540f;
        demo.Followers.Add(Bubble.GetComponent<RectArea>()!);
    }
}
