namespace Skyneck;

/// <summary>
/// The preference keys the game keeps its state under, and every tuning number of the play. Set once by
/// static initialisation; nothing writes them afterwards.
/// </summary>
public static class KeySave
{
    /// <summary>Integer: the coin balance.</summary>
    public const string Gem = "Gem";

    /// <summary>Integer: catalogue index of the song to play.</summary>
    public const string LevelPlay = "LevelPlay";

    /// <summary>Integer: 0 sound effects on, anything else off.</summary>
    public const string idSound = "idSound";

    /// <summary>Integer: 0 music on, anything else off.</summary>
    public const string idMusic = "idMusic";

    /// <summary>Integer: music loudness in percent (0 to 100).</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Integer: sound-effect loudness in percent (0 to 100).</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>Integer: 1 frames wait for the screen's refresh, 0 they do not.</summary>
    public const string VSync = "VSync";

    /// <summary>Integer: frames a second at most (60, 120 or 144), 0 for no limit.</summary>
    public const string FrameLimit = "FrameLimit";

    /// <summary>Integer: text size in percent of the texts' own (100, 125 or 150).</summary>
    public const string TextSize = "TextSize";

    /// <summary>Integer: 1 the play's effects flash less.</summary>
    public const string ReduceFlashing = "ReduceFlashing";

    /// <summary>Integer: 1 the play's effects move less and the view does not shake.</summary>
    public const string ReduceMotion = "ReduceMotion";

    /// <summary>Integer: 1 every block caught plays a sound.</summary>
    public const string CatchSounds = "CatchSounds";

    /// <summary>Integer: 1 colours are drawn for red-green colour blindness.</summary>
    public const string ColourBlindPalette = "ColourBlindPalette";

    /// <summary>Integers: the window's left edge, top edge, width and height in screen pixels, and 1 when it filled the screen.</summary>
    public const string WindowX = "WindowX", WindowY = "WindowY", WindowWidth = "WindowWidth", WindowHeight = "WindowHeight", WindowFullscreen = "WindowFullscreen";

    /// <summary>Text: the envelope of the per-song records.</summary>
    public const string inforLevel = "inforLevel";

    /// <summary>Text: the envelope of the per-animal records.</summary>
    public const string InforAnimal = "InforAnimal";

    /// <summary>Integer: 1 once the player has caught a block; until then the home screen shows how to steer.</summary>
    public const string FirstCatch = "FirstCatch";

    /// <summary>Climbing speed in units per second of game time; also the track length of one second of chart time.</summary>
    public const float SpeedBallY = 15f;

    /// <summary>Height of chart time 0 on the track.</summary>
    public const float TopCoin = 20f;

    /// <summary>Height at which the animal starts a pass.</summary>
    public const float StartPosY = -5.9f;

    /// <summary>Height of the miss line below the animal, relative to its parent.</summary>
    public const float StartLinePosY = -5.7f;

    /// <summary>Left bound of steering and of the target marker.</summary>
    public const float minX = -4f;

    /// <summary>Right bound of steering and of the target marker.</summary>
    public const float maxX = 4f;

    /// <summary>Speed added at every speed-up.</summary>
    public const float Accelerated = 0.1f;

    /// <summary>Speed added at the set-up of a Medium chart.</summary>
    public const float MediumInitspeed = 0.1f;

    /// <summary>Speed added at the set-up of a Hard chart.</summary>
    public const float HardInitSpeed = 0.2f;

    /// <summary>
    /// Row: the chart's difficulty (0 Easy, 1 Medium, 2 Hard); column k: the chance of k + 1 stacked blocks
    /// at a note. Each row sums to 1.
    /// </summary>
    public static readonly float[,] NodeOdds =
    {
        { 0.6f, 0.25f, 0.1f, 0.05f },
        { 0.55f, 0.2f, 0.15f, 0.1f },
        { 0.6f, 0.15f, 0.1f, 0.15f },
    };

    /// <summary>Chance that a note yields an item instead of blocks, on charts of every difficulty.</summary>
    public const float PropsOdds_Medium = 0.1f;

    /// <summary>Share of extra-life items among items.</summary>
    public const float LifeOdds = 0.1f;

    /// <summary>Share of gold items among items.</summary>
    public const float GoldOdds = 0.2f;

    /// <summary>Coins granted by one gold item.</summary>
    public const int AddGold = 5;

    /// <summary>The most extra-life items laid out in one play.</summary>
    public const int AddMaxLife = 2;

    /// <summary>Coins granted for one rewarded advert watched from the menu.</summary>
    public const int ADGold = 1000;

    /// <summary>
    /// Seconds between the start of the play clock and the start of the song, so that the animal meets
    /// each note's block when the song reaches the note.
    /// </summary>
    public static float SongDelay => (TopCoin - StartPosY) / SpeedBallY;
}
