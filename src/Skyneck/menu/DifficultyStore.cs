using System.Globalization;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The difficulty state under "NowDifficulty": created when absent; a stored text that cannot be read, or
/// whose arrays do not hold one value per difficulty, is kept under a backup key and replaced by a new state.
/// </summary>
public static class DifficultyStore
{
    /// <summary>The preference key of the difficulty state.</summary>
    public const string Key = "NowDifficulty";

    /// <summary>Number of difficulties (the values of <see cref="typeLevel"/>).</summary>
    public const int Difficulties = 3;

    /// <summary>The stored state, or a new one (Easy open and chosen) that is stored at once.</summary>
    public static DifficultyInfo Load(PreferenceStore store, Log log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        if (!store.HasKey(Key)) return CreateAndSave(store);
        string text = store.GetString(Key, "");
        var state = TryParse(text, out string problem);
        if (state is null)
        {
            string backup = SavedLists.FreeBackupKey(store, Key);
            store.SetString(backup, text);
            log.Error("Stored " + Key + " cannot be read (" + problem + "); kept it under " + backup + " and made a new one");
            return CreateAndSave(store);
        }
        if ((uint)state.SelectDifficultyIndex >= Difficulties)
        {
            log.Error("Stored " + Key + " chooses difficulty " + state.SelectDifficultyIndex.ToString(CultureInfo.InvariantCulture) + "; showing the first");
            state.SelectDifficultyIndex = 0;
        }
        return state;
    }

    /// <summary>Stores <paramref name="state"/> as one JSON object and asks for a save.</summary>
    public static void Save(PreferenceStore store, DifficultyInfo state)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(Key, JsonRecords.ToJson(state));
        store.RequestSave();
    }

    private static DifficultyInfo CreateAndSave(PreferenceStore store)
    {
        var state = new DifficultyInfo();
        Save(store, state);
        return state;
    }

    private static DifficultyInfo? TryParse(string text, out string problem)
    {
        DifficultyInfo? state;
        try
        {
            state = JsonRecords.FromJson<DifficultyInfo>(text);
        }
        catch (JsonRecordException e)
        {
            problem = e.Message;
            return null;
        }
        problem = state is null ? "no state in the text"
            : state.DifficultyLock is not { Length: Difficulties } ? "DifficultyLock does not hold " + Difficulties + " values"
            : state.SelectMusicIndex is not { Length: Difficulties } ? "SelectMusicIndex does not hold " + Difficulties + " values"
            : "";
        return problem.Length == 0 ? state : null;
    }
}
