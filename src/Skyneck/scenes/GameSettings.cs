namespace Skyneck;

/// <summary>What the host was asked for at start that the game's scenes read (the command line on the desktop).</summary>
public sealed class GameSettings
{
    /// <summary>The song asset the authoring tool opens ("cloud_stroll_easy"); null lets the developer choose one.</summary>
    public string? Song { get; set; }
}
