namespace Skyneck;

/// <summary>
/// The name of every scene of the game, the one place each is written: scenes are registered, loaded and
/// opened from the command line by these names.
/// </summary>
public static class SceneNames
{
    /// <summary>The consent screen the game opens on.</summary>
    public const string Consent = "Consent";

    /// <summary>The loading screen, which loads the animal menu in the background.</summary>
    public const string Loading = "Loading";

    /// <summary>The play scene, which is also the home screen.</summary>
    public const string GamePlay = "GamePlay";

    /// <summary>The song menu: difficulty tabs over the song list.</summary>
    public const string SongMenu = "Menus";

    /// <summary>The animal menu: the animal collection.</summary>
    public const string AnimalMenu = "Menu";

    /// <summary>The developer's chart tool.</summary>
    public const string ChartTool = "ChartTool";

    /// <summary>The calibration of the player's sound and tap offset.</summary>
    public const string Calibration = "Calibration";

    /// <summary>A start-up message that stands in for the game (a data folder in use or unusable).</summary>
    public const string StartupMessage = "StartupMessage";

    /// <summary>Every interface widget on one screen, for a look at the drawing.</summary>
    public const string Showcase = "Showcase";

    /// <summary>The consent screen with the viewer open on the user agreement.</summary>
    public const string ConsentViewer = "ConsentViewer";

    /// <summary>The settings panel, shown over a plain background.</summary>
    public const string SettingPreview = "SettingPreview";

    /// <summary>The options screen, open over the settings panel.</summary>
    public const string OptionsPreview = "OptionsPreview";

    /// <summary>The song menu over a library of forty songs, a name searched for.</summary>
    public const string SongSearchPreview = "SongSearchPreview";

    /// <summary>The play scene at its speed notice after the first pass.</summary>
    public const string GamePlaySpeedTip = "GamePlaySpeedTip";

    /// <summary>The play scene stopped by its pause button, with the hold prompt.</summary>
    public const string GamePlayStopped = "GamePlayStopped";

    /// <summary>The play scene at the continue offer after the last life, with the rewarded advert asked for.</summary>
    public const string GamePlayResume = "GamePlayResume";

    /// <summary>The play scene at the end panel of a play that completed all three passes.</summary>
    public const string GamePlayEnd = "GamePlayEnd";

    /// <summary>A play whose animal steers itself under every block, to look at the catches.</summary>
    public const string GamePlayCatches = "GamePlayCatches";
}
