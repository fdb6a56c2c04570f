namespace Skyneck;

/// <summary>How the game was started: settings the host passes to the scenes (the desktop's command line).</summary>
public sealed record LaunchOptions
{
    /// <summary>The ordinary start: no countdown, no developer keys.</summary>
    public static LaunchOptions Default { get; } = new();

    /// <summary>The home screen counts down and starts the play by itself.</summary>
    public bool AutoPlay { get; init; }

    /// <summary>Developer keys are live (S in the play scene erases the whole store).</summary>
    public bool DevKeys { get; init; }
}
