namespace Skyneck;

/// <summary>The tags of the objects on the track, which contact handlers and the miss line tell apart by.</summary>
public static class Tags
{
    /// <summary>A note block.</summary>
    public const string Point = "Point";

    /// <summary>A gold piece.</summary>
    public const string Gold = "Gold";

    /// <summary>An extra life.</summary>
    public const string Life = "Life";

    /// <summary>A barrier.</summary>
    public const string Barrier = "Barrier";

    /// <summary>The win marker above a pass's last note.</summary>
    public const string CheckWin = "CheckWin";
}
