using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The coin balance as stored under "Gem", read the one way every scene reads it.</summary>
public static class SavedCoins
{
    /// <summary>The stored balance; a negative one (never written by the game, so damaged) counts as 0.</summary>
    public static int Read(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Math.Max(0, store.GetInt(KeySave.Gem, 0));
    }
}
