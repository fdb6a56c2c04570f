namespace Skyneck;

/// <summary>Facts about the game that every layer may show.</summary>
public static class GameInfo
{
    /// <summary>The window title and the game's name.</summary>
    public const string Title = "Skyneck";
}
