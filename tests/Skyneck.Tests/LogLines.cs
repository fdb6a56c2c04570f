namespace Skyneck.Tests;

/// <summary>
/// The lines the game must write to its log, exactly as written: players' reports and the tools that read the
/// log rely on them. Tests find each line here instead of spelling it out again.
/// </summary>
internal static class LogLines
{
    // The play (info unless marked).

    /// <summary>Error level: the play area was pressed.</summary>
    public const string PointerDown = "OnMouseDown--------------------";

    /// <summary>Error level: the press on the play area was let go.</summary>
    public const string PointerUp = "OnMouseUp--------------------";

    /// <summary>A hold resumed a stopped play.</summary>
    public const string Resumed = "继续游戏--------------------------------------";

    /// <summary>The last life was lost.</summary>
    public const string LastLifeLost = "血量扣为0";

    /// <summary>A pass ended and the next, faster one begins.</summary>
    public const string SpedUp = "加速1--------------------------------------------------";

    /// <summary>Error level: the developer key erased every saved value.</summary>
    public const string StoreErased = "清除所有缓存";

    /// <summary>A pool had no free object and made one.</summary>
    public const string PoolGrew = "Add Gamobject to List";

    /// <summary>Error level: the stored song is not in the catalogue.</summary>
    public static string SongNotInCatalogue(int stored, int songs) =>
        "The stored song " + stored + " is not in the song catalogue of " + songs + " songs; the play cannot start";

    // Start-up and menus.

    /// <summary>The consent flag as the consent screen found it.</summary>
    public static string ConsentStored(int display) => "存储---------------isDisplay:" + display;

    /// <summary>The song menu made the saved song results for the first time.</summary>
    public const string SongResultsMade = "Create new Infor";

    /// <summary>The song menu's saved song results.</summary>
    public static string SongResults(string json) => "toJson:" + json;

    /// <summary>The animal menu's saved animal list ("null" before there is one).</summary>
    public static string AnimalList(string json) => "InforListAnimal:" + json;

    /// <summary>Error level: a letter-spacing effect sits on an object without a text.</summary>
    public const string MissingText = "Missing Text component";

    /// <summary>The desktop stand-in for the phone side was asked for <paramref name="call"/>.</summary>
    public static string PhoneSide(string call) => "Desktop phone side: " + call;

    /// <summary>Error level: a stored setting the game cannot use, what it holds in words, and the default it reads as.</summary>
    public static string UnusableSetting(string key, string holds, string readsAs) =>
        "The setting \"" + key + "\" holds " + holds + ", which the game cannot use; it reads as " + readsAs;

    // The chart tool.

    /// <summary>The chart as saved (or as it would have been).</summary>
    public static string ChartJson(string json) => "Json:" + json;

    /// <summary>The start of <see cref="ChartJson"/>.</summary>
    public const string ChartJsonStart = "Json:";

    /// <summary>A recording press, at the tool's clock.</summary>
    public static string Touch(float time) => "Touch:" + LogNumber.Of(time);

    /// <summary>The start of <see cref="Touch"/>.</summary>
    public const string TouchStart = "Touch:";

    /// <summary>The start of the line of a recorded note, with its time: "Add:" time " ... " hold.</summary>
    public static string AddedStart(float time) => "Add:" + LogNumber.Of(time) + " ... ";

    /// <summary>The start of every recorded note's line.</summary>
    public const string AddedAny = "Add:";

    /// <summary>The preview laid its win marker.</summary>
    public const string WinMarkerLaid = "CheckWinCheckWin";

    /// <summary>The start of the line of a marker the preview's ball met, followed by the clock.</summary>
    public const string MarkerMet = "............................... Id: ";
}
