namespace Skyneck;

/// <summary>What the chart tool does by itself once it is open (for pictures and demonstrations without a hand on the mouse).</summary>
public enum ToolStart
{
    /// <summary>Nothing: the developer works the controls.</summary>
    None,

    /// <summary>Starts a recording.</summary>
    Record,

    /// <summary>Starts a preview.</summary>
    Preview,
}

/// <summary>What the host was asked for at start that the game's scenes read (the command line on the desktop).</summary>
public sealed class GameSettings
{
    /// <summary>The song asset the authoring tool opens ("cloud_stroll_easy"); null lets the developer choose one.</summary>
    public string? Song { get; set; }

    /// <summary>What the authoring tool starts by itself.</summary>
    public ToolStart ToolStart { get; set; }

    /// <summary>The play scene's home screen counts down and starts the play by itself.</summary>
    public bool AutoPlay { get; set; }

    /// <summary>Developer keys are live (S in the play scene erases the whole store).</summary>
    public bool DevKeys { get; set; }

    /// <summary>Sound files to make into songs once the game runs (the command line's --import).</summary>
    public List<string> Imports { get; set; } = [];

    /// <summary>Every song is made on a worker as soon as the catalogue is read (the game; tests make only what they play).</summary>
    public bool MakeSongsAhead { get; set; }
}

/// <summary>
/// How lively the play's effects may be. The catch burst, the neck's squash and the coin count's bump read
/// these; the player's settings keep them in step with the comfort switches (<see cref="PlayerSettings.Comforts"/>).
/// </summary>
public sealed class EffectComforts
{
    /// <summary>No bright flash at a catch, and a fainter burst.</summary>
    public bool ReduceFlashing { get; set; }

    /// <summary>Nothing swells, squashes or bumps: effects only fade in and out.</summary>
    public bool ReduceMotion { get; set; }
}
