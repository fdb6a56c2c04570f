using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Every colour the game draws with, by what it is for: the scenes and the art take theirs from
/// <see cref="Current"/> and write none of their own (a test keeps it so). Another palette, a colour-blind one say,
/// is another instance made with <c>with</c>. White, black and clear, the same in any palette, are written where
/// they are used, as are fades of them (<see cref="Color.WithAlpha"/>).
/// </summary>
public sealed record Palette
{
    /// <summary>The palette the game draws with. The art is made from it once, the first time it is shown.</summary>
    public static Palette Current { get; } = new();

    /// <summary>Dark text and outlines of the home screen, the play's panels, the menus and the play's art.</summary>
    public Color Ink { get; init; } = Color.FromBytes(60, 50, 80);

    /// <summary>Buttons that go on: play again, watch the advert, buy, next step.</summary>
    public Color Go { get; init; } = Color.FromBytes(80, 190, 110);

    /// <summary>Buttons that hold back or leave: give up, back, close.</summary>
    public Color Quiet { get; init; } = Color.FromBytes(150, 150, 170);

    /// <summary>The start button and the play's warm accents.</summary>
    public Color Orange { get; init; } = Color.FromBytes(255, 140, 40);

    /// <summary>The dim layer under a panel of the play and the menus.</summary>
    public Color Shade { get; init; } = new(0f, 0f, 0f, 0.55f);

    /// <summary>The outline drawn around texts over pictures.</summary>
    public Color TextOutline { get; init; } = Color.FromBytes(40, 28, 58);

    /// <summary>The start-up screens' sky: warm at the foot, blue at the top.</summary>
    public Color SkyFoot { get; init; } = Color.FromBytes(0xFF, 0xD9, 0x8C);

    /// <summary>The top of the start-up screens' sky.</summary>
    public Color SkyTop { get; init; } = Color.FromBytes(0x7F, 0xC8, 0xF8);

    /// <summary>Consent, settings, options and calibration.</summary>
    public StartupColours Startup { get; init; } = new();

    /// <summary>The strips and cards that show over any scene: importing, saves, adverts, start-up messages.</summary>
    public NoticeColours Notice { get; init; } = new();

    /// <summary>The home screen and the play.</summary>
    public PlayColours Play { get; init; } = new();

    /// <summary>The song and animal menus.</summary>
    public MenuColours Menu { get; init; } = new();

    /// <summary>The chart tool.</summary>
    public ToolColours Tool { get; init; } = new();

    /// <summary>The pictures drawn in code: coins, hearts, barriers, stars, icons.</summary>
    public ArtColours Art { get; init; } = new();

    /// <summary>Each animal skin's colours, in catalogue order.</summary>
    public SkinColours Giraffe { get; init; } = new(Color.FromBytes(250, 200, 80), Color.FromBytes(255, 236, 180), Color.FromBytes(180, 105, 45),
        Color.FromBytes(130, 205, 255), Color.FromBytes(255, 240, 200), Color.FromBytes(255, 255, 255));

    /// <summary>The alpaca's colours.</summary>
    public SkinColours Alpaca { get; init; } = new(Color.FromBytes(245, 232, 215), Color.FromBytes(255, 250, 240), Color.FromBytes(215, 185, 150),
        Color.FromBytes(170, 225, 190), Color.FromBytes(250, 250, 225), Color.FromBytes(240, 255, 240));

    /// <summary>The flamingo's colours.</summary>
    public SkinColours Flamingo { get; init; } = new(Color.FromBytes(255, 135, 170), Color.FromBytes(255, 215, 225), Color.FromBytes(225, 80, 130),
        Color.FromBytes(255, 190, 150), Color.FromBytes(255, 235, 245), Color.FromBytes(255, 230, 240));

    /// <summary>The little sauropod's colours.</summary>
    public SkinColours Dino { get; init; } = new(Color.FromBytes(120, 200, 110), Color.FromBytes(215, 240, 170), Color.FromBytes(60, 140, 80),
        Color.FromBytes(120, 170, 230), Color.FromBytes(210, 245, 220), Color.FromBytes(220, 255, 230));

    /// <summary>The zebra's colours.</summary>
    public SkinColours Zebra { get; init; } = new(Color.FromBytes(245, 245, 250), Color.FromBytes(255, 255, 255), Color.FromBytes(50, 50, 70),
        Color.FromBytes(110, 100, 180), Color.FromBytes(230, 210, 250), Color.FromBytes(235, 225, 255));

    /// <summary>The built-in songs' icons, top and foot, in the song book's order.</summary>
    public IReadOnlyList<(Color Top, Color Bottom)> SongIcons { get; init; } =
    [
        (Color.FromBytes(140, 210, 255), Color.FromBytes(255, 214, 236)),
        (Color.FromBytes(255, 160, 200), Color.FromBytes(255, 230, 140)),
        (Color.FromBytes(60, 50, 140), Color.FromBytes(200, 90, 220)),
        (Color.FromBytes(90, 200, 255), Color.FromBytes(255, 250, 200)),
    ];

    /// <summary>The icons an imported song takes one of, chosen by its identity.</summary>
    public IReadOnlyList<(Color Top, Color Bottom)> ImportedSongIcons { get; init; } =
    [
        (Color.FromBytes(255, 190, 150), Color.FromBytes(240, 110, 120)),
        (Color.FromBytes(170, 230, 200), Color.FromBytes(60, 160, 150)),
        (Color.FromBytes(200, 190, 255), Color.FromBytes(110, 100, 210)),
        (Color.FromBytes(255, 230, 140), Color.FromBytes(230, 150, 60)),
        (Color.FromBytes(160, 210, 255), Color.FromBytes(70, 120, 220)),
    ];

    /// <summary>The widget showcase.</summary>
    public ShowcaseColours Showcase { get; init; } = new();
}

/// <summary>One animal skin's colours: fur, belly and marking, and the sky and shade of its scenes.</summary>
public sealed record SkinColours(Color Fur, Color Belly, Color Mark, Color SkyTop, Color SkyBottom, Color Shade);

/// <summary>Consent, settings, options and calibration.</summary>
public sealed record StartupColours
{
    /// <summary>Text on the start-up cards.</summary>
    public Color Ink { get; init; } = Color.FromBytes(48, 44, 60);

    /// <summary>The cards themselves.</summary>
    public Color Paper { get; init; } = Color.FromBytes(255, 251, 242);

    /// <summary>Buttons that go on, and the switches' knobs.</summary>
    public Color Accent { get; init; } = Color.FromBytes(255, 138, 60);

    /// <summary>Buttons that hold back, and the switches' tracks.</summary>
    public Color Quiet { get; init; } = Color.FromBytes(206, 200, 190);

    /// <summary>Links to the agreements.</summary>
    public Color Link { get; init; } = Color.FromBytes(40, 120, 220);

    /// <summary>The dim layer under a start-up panel.</summary>
    public Color Shade { get; init; } = new(0.05f, 0.05f, 0.1f, 0.6f);

    /// <summary>The calibration's marker at rest.</summary>
    public Color Marker { get; init; } = Color.FromBytes(220, 220, 230);

    /// <summary>The calibration's marker lit on a click.</summary>
    public Color MarkerLit { get; init; } = Color.FromBytes(255, 150, 60);
}

/// <summary>The strips and cards that show over any scene.</summary>
public sealed record NoticeColours
{
    /// <summary>The import strip at the foot of the song menu.</summary>
    public Color Strip { get; init; } = new(0.1f, 0.11f, 0.18f, 0.92f);

    /// <summary>An empty progress bar.</summary>
    public Color Bar { get; init; } = new(0.3f, 0.32f, 0.4f);

    /// <summary>A progress bar's fill.</summary>
    public Color Fill { get; init; } = new(0.42f, 0.85f, 0.5f);

    /// <summary>The cancel and close buttons.</summary>
    public Color Button { get; init; } = new(0.85f, 0.88f, 0.95f);

    /// <summary>Text on those buttons.</summary>
    public Color ButtonInk { get; init; } = new(0.1f, 0.1f, 0.14f);

    /// <summary>The plate of the line that says saves fail.</summary>
    public Color SavePlate { get; init; } = new(0.1f, 0.11f, 0.16f, 0.86f);

    /// <summary>That line's text.</summary>
    public Color SaveInk { get; init; } = new(1f, 0.93f, 0.78f);

    /// <summary>The ground of a start-up message (the data folder in use or unusable).</summary>
    public Color MessageGround { get; init; } = new(0.08f, 0.09f, 0.13f);

    /// <summary>A start-up message's text.</summary>
    public Color MessageInk { get; init; } = new(0.95f, 0.95f, 0.98f);

    /// <summary>The layer under the desktop's stand-in advert.</summary>
    public Color AdvertShield { get; init; } = new(0f, 0f, 0f, 0.72f);

    /// <summary>The advert's card.</summary>
    public Color AdvertCard { get; init; } = new(0.13f, 0.15f, 0.22f);

    /// <summary>The advert's picture as it starts.</summary>
    public Color AdvertPictureFrom { get; init; } = new(0.98f, 0.62f, 0.25f);

    /// <summary>The advert's picture as it ends.</summary>
    public Color AdvertPictureTo { get; init; } = new(0.95f, 0.35f, 0.55f);
}

/// <summary>The home screen and the play.</summary>
public sealed record PlayColours
{
    /// <summary>The sky behind the track.</summary>
    public Color Sky { get; init; } = Color.FromBytes(130, 205, 255);

    /// <summary>The home screen's menu buttons.</summary>
    public Color Plum { get; init; } = Color.FromBytes(110, 80, 160);

    /// <summary>The coin count lit at a coin.</summary>
    public Color CoinGlow { get; init; } = Color.FromBytes(255, 215, 70);

    /// <summary>The life count lit at a life won.</summary>
    public Color LifeWon { get; init; } = Color.FromBytes(120, 255, 140);

    /// <summary>The life count lit at a life lost.</summary>
    public Color LifeLost { get; init; } = Color.FromBytes(255, 70, 70);

    /// <summary>The pause button's plate.</summary>
    public Color PausePlate { get; init; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>The speed notice's plate.</summary>
    public Color SpeedTipPlate { get; init; } = new(0f, 0f, 0f, 0.45f);

    /// <summary>The speed notice's text.</summary>
    public Color SpeedTipInk { get; init; } = Color.FromBytes(255, 225, 90);

    /// <summary>The plate of the "hold to continue" prompt.</summary>
    public Color PromptPlate { get; init; } = new(0f, 0f, 0f, 0.4f);

    /// <summary>"新纪录！" on the end panel.</summary>
    public Color NewBest { get; init; } = Color.FromBytes(235, 70, 90);

    /// <summary>A star slot not yet filled.</summary>
    public Color EmptyStar { get; init; } = new(0.25f, 0.22f, 0.3f, 0.35f);

    /// <summary>The edges of the lane.</summary>
    public Color LaneEdge { get; init; } = Color.White.WithAlpha(0.55f);

    /// <summary>The height marks along the track.</summary>
    public Color HeightMark { get; init; } = Color.White.WithAlpha(0.22f);

    /// <summary>A catch's burst when the block's colour is not known.</summary>
    public Color CatchFallback { get; init; } = Color.FromBytes(255, 200, 60);
}

/// <summary>The song and animal menus.</summary>
public sealed record MenuColours
{
    /// <summary>The sky behind the menus before an animal's own.</summary>
    public Color Sky { get; init; } = Color.FromBytes(120, 190, 240);

    /// <summary>The free coins button.</summary>
    public Color Accent { get; init; } = Color.FromBytes(255, 150, 60);

    /// <summary>A list entry's card.</summary>
    public Color Card { get; init; } = new(1f, 1f, 1f, 0.9f);

    /// <summary>The chosen entry's card.</summary>
    public Color Chosen { get; init; } = Color.FromBytes(255, 214, 140);

    /// <summary>The "not enough coins" popup.</summary>
    public Color Popup { get; init; } = new(0.15f, 0.12f, 0.2f, 0.88f);

    /// <summary>The plate under the coin count.</summary>
    public Color CoinPlate { get; init; } = new(0.15f, 0.12f, 0.2f, 0.55f);

    /// <summary>The remove button of an imported song.</summary>
    public Color Remove { get; init; } = Color.FromBytes(200, 90, 100);

    /// <summary>A locked difficulty's tab.</summary>
    public Color Locked { get; init; } = Color.FromBytes(70, 62, 92);

    /// <summary>The listen button of a song.</summary>
    public Color Listen { get; init; } = Color.FromBytes(90, 150, 230);

    /// <summary>An unearned star's slot.</summary>
    public Color StarSlot { get; init; } = new(0.3f, 0.3f, 0.35f, 0.25f);

    /// <summary>The difficulty badges: Easy, Medium, Hard.</summary>
    public IReadOnlyList<Color> Badges { get; init; } = [Color.FromBytes(90, 185, 110), Color.FromBytes(80, 145, 225), Color.FromBytes(220, 85, 85)];
}

/// <summary>The chart tool.</summary>
public sealed record ToolColours
{
    /// <summary>Behind the track and the song list.</summary>
    public Color Background { get; init; } = Color.FromBytes(16, 20, 34);

    /// <summary>The tool's panels.</summary>
    public Color Panel { get; init; } = Color.FromBytes(22, 26, 40);

    /// <summary>The tool's buttons.</summary>
    public Color Button { get; init; } = Color.FromBytes(70, 110, 200);

    /// <summary>Text.</summary>
    public Color Ink { get; init; } = Color.FromBytes(235, 238, 245);

    /// <summary>Captions and hints.</summary>
    public Color Dim { get; init; } = Color.FromBytes(160, 168, 190);

    /// <summary>A problem line.</summary>
    public Color Problem { get; init; } = Color.FromBytes(255, 120, 120);

    /// <summary>A song's asset name in the list.</summary>
    public Color Asset { get; init; } = Color.FromBytes(210, 222, 255);

    /// <summary>A number field's frame.</summary>
    public Color FieldFrame { get; init; } = Color.Gray;

    /// <summary>A number field at rest.</summary>
    public Color FieldIdle { get; init; } = Color.FromBytes(60, 66, 90);

    /// <summary>A number field being edited.</summary>
    public Color FieldEdit { get; init; } = Color.FromBytes(90, 120, 200);

    /// <summary>A note marker.</summary>
    public Color Note { get; init; } = Color.FromBytes(255, 150, 40);

    /// <summary>A note the preview ball caught.</summary>
    public Color Caught { get; init; } = Color.FromBytes(90, 220, 120);

    /// <summary>The win marker.</summary>
    public Color Win { get; init; } = Color.FromBytes(250, 210, 60);

    /// <summary>The win marker's label.</summary>
    public Color WinInk { get; init; } = Color.FromBytes(60, 40, 0);

    /// <summary>A note marker's number.</summary>
    public Color NoteInk { get; init; } = Color.FromBytes(30, 20, 10);

    /// <summary>The preview ball.</summary>
    public Color Ball { get; init; } = Color.FromBytes(80, 220, 255);

    /// <summary>The line at the song's place.</summary>
    public Color Head { get; init; } = Color.FromBytes(255, 70, 90);

    /// <summary>The rails and the second marks.</summary>
    public Color Rail { get; init; } = Color.FromBytes(70, 80, 110);

    /// <summary>The start line.</summary>
    public Color StartLine { get; init; } = Color.FromBytes(120, 130, 170);

    /// <summary>The whole-second marks.</summary>
    public Color SecondMark { get; init; } = Color.FromBytes(200, 200, 230);
}

/// <summary>The pictures drawn in code.</summary>
public sealed record ArtColours
{
    /// <summary>A coin's rim, face, inner face and shine.</summary>
    public Color CoinRim { get; init; } = Color.FromBytes(190, 120, 20);

    /// <summary>A coin's face.</summary>
    public Color CoinFace { get; init; } = Color.FromBytes(255, 205, 50);

    /// <summary>A coin's inner face.</summary>
    public Color CoinInner { get; init; } = Color.FromBytes(250, 180, 30);

    /// <summary>A coin's mark.</summary>
    public Color CoinMark { get; init; } = Color.FromBytes(255, 240, 150);

    /// <summary>A barrier's frame.</summary>
    public Color BarrierFrame { get; init; } = Color.FromBytes(40, 30, 40);

    /// <summary>A barrier's red.</summary>
    public Color BarrierRed { get; init; } = Color.FromBytes(235, 60, 60);

    /// <summary>A barrier's stripes.</summary>
    public Color BarrierStripe { get; init; } = Color.FromBytes(30, 25, 35);

    /// <summary>A sparkle's gold.</summary>
    public Color Sparkle { get; init; } = Color.FromBytes(255, 225, 90);

    /// <summary>The hit star's points.</summary>
    public Color HitStar { get; init; } = Color.FromBytes(255, 80, 60);

    /// <summary>The hit star's middle.</summary>
    public Color HitCore { get; init; } = Color.FromBytes(255, 220, 120);

    /// <summary>The miss line's dashes.</summary>
    public Color MissLine { get; init; } = Color.FromBytes(255, 90, 90, 220);

    /// <summary>The demonstrating hand.</summary>
    public Color Hand { get; init; } = Color.FromBytes(255, 225, 200);

    /// <summary>A heart's edge.</summary>
    public Color HeartDark { get; init; } = Color.FromBytes(150, 20, 40);

    /// <summary>A heart's red.</summary>
    public Color HeartRed { get; init; } = Color.FromBytes(240, 60, 80);

    /// <summary>A star's edge.</summary>
    public Color StarEdge { get; init; } = Color.FromBytes(200, 120, 20);

    /// <summary>A star's gold.</summary>
    public Color StarGold { get; init; } = Color.FromBytes(255, 215, 60);

    /// <summary>The padlock's metal.</summary>
    public Color LockMetal { get; init; } = Color.FromBytes(240, 240, 245);

    /// <summary>The padlock's keyhole.</summary>
    public Color LockHole { get; init; } = Color.FromBytes(90, 90, 110);

    /// <summary>The advert mark's play sign.</summary>
    public Color VideoPlay { get; init; } = Color.FromBytes(230, 80, 60);

    /// <summary>A song icon's note.</summary>
    public Color SongNote { get; init; } = Color.FromBytes(70, 60, 90);

    /// <summary>The sweet on a song icon.</summary>
    public Color Candy { get; init; } = Color.FromBytes(255, 90, 140);

    /// <summary>The star on a song icon.</summary>
    public Color IconStar { get; init; } = Color.FromBytes(255, 230, 90);

    /// <summary>The sun on a song icon.</summary>
    public Color Sun { get; init; } = Color.FromBytes(255, 190, 40);

    /// <summary>An animal's eyes and mouth.</summary>
    public Color AnimalInk { get; init; } = Color.FromBytes(45, 35, 40);

    /// <summary>An animal's cheek.</summary>
    public Color Cheek { get; init; } = new(1f, 0.5f, 0.55f, 0.45f);
}

/// <summary>The widget showcase.</summary>
public sealed record ShowcaseColours
{
    /// <summary>The foot of its sky.</summary>
    public Color SkyFoot { get; init; } = Color.FromBytes(40, 60, 160);

    /// <summary>The top of its sky.</summary>
    public Color SkyTop { get; init; } = Color.FromBytes(250, 200, 90);

    /// <summary>A list entry.</summary>
    public Color Entry { get; init; } = Color.FromBytes(220, 40, 60);

    /// <summary>The greeting's text.</summary>
    public Color Ink { get; init; } = Color.FromBytes(20, 20, 30);

    /// <summary>The toggles.</summary>
    public Color Toggle { get; init; } = Color.FromBytes(60, 70, 90);

    /// <summary>A toggle's check.</summary>
    public Color Check { get; init; } = Color.FromBytes(120, 230, 120);

    /// <summary>The slider's track.</summary>
    public Color Track { get; init; } = Color.FromBytes(230, 230, 240);

    /// <summary>The slider's fill.</summary>
    public Color Fill { get; init; } = Color.FromBytes(80, 200, 120);

    /// <summary>The list's ground.</summary>
    public Color List { get; init; } = Color.FromBytes(250, 250, 250, 230);
}
