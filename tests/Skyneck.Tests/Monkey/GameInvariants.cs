using Skyneck.Runtime;

namespace Skyneck.Tests.Monkey;

/// <summary>
/// What must hold after every event of a random run: no exception reached the frame loop, coins are never
/// negative, exactly one animal is selected, prices never rise, best scores, stars, owned animals and open
/// difficulties never fall back, every stored record parses, pools stay bounded, and the time scale is 1
/// outside the play scene. An erase by the developer key lets the records start over; without the developer
/// keys an erase is itself a failure.
/// </summary>
internal sealed class GameInvariants
{
    /// <summary>More objects than this in one pool means objects are made and never given back.</summary>
    public const int PoolBound = 200;

    // Put in the store by the checker: when it has gone, the whole store was erased.
    private const string EraseWatch = "monkey erase watch";

    private readonly Engine _engine;
    private readonly bool _eraseAllowed;
    private readonly ExceptionLines _exceptions = new();
    private int _exceptionsSeen;

    private string? _songText, _animalText, _difficultyText;
    private InforLevel[] _songs = [];
    private DataAnimal[] _animals = [];
    private DifficultyInfo? _difficulty;

    public GameInvariants(Engine engine, bool eraseAllowed)
    {
        _engine = engine;
        _eraseAllowed = eraseAllowed;
        engine.Log.AddSink(_exceptions);
        engine.Preferences.SetInt(EraseWatch, 1);
    }

    /// <summary>Erases seen (each one lets the records start over).</summary>
    public int Erases { get; private set; }

    /// <summary>The most objects any pool held.</summary>
    public int LargestPool { get; private set; }

    /// <summary>The first invariant that does not hold, or null.</summary>
    public string? Check()
    {
        if (_exceptions.Count > _exceptionsSeen)
        {
            var lines = _exceptions.Since(_exceptionsSeen);
            _exceptionsSeen = _exceptions.Count;
            return "an exception reached the frame loop: " + string.Join(" | ", lines);
        }
        var store = _engine.Preferences;
        if (!store.HasKey(EraseWatch))
        {
            if (!_eraseAllowed) return "the store lost every key without the developer erase";
            Erases++;
            _songs = [];
            _animals = [];
            _difficulty = null;
            _songText = _animalText = _difficultyText = null;
            store.SetInt(EraseWatch, 1);
        }
        return Coins(store) ?? Songs(store) ?? Animals(store) ?? Difficulty(store) ?? Pools() ?? TimeScale();
    }

    private string? Coins(PreferenceStore store)
    {
        int stored = store.GetInt(KeySave.Gem, 0);
        if (stored < 0) return "the stored coin balance is " + stored;
        if (GameControl.Instance is { IsAlive: true } play && play.Engine == _engine && play.Gem < 0) return "the play shows a coin balance of " + play.Gem;
        if (MenuControl.Instance is { } menu && menu.Engine == _engine && menu.Coin < 0) return "the menu shows a coin balance of " + menu.Coin;
        return null;
    }

    private string? Songs(PreferenceStore store)
    {
        if (!store.HasKey(KeySave.inforLevel)) return Absent(KeySave.inforLevel, _songs.Length);
        string text = store.GetString(KeySave.inforLevel, "");
        if (text == _songText) return null;
        if (Parse<InforLevel>(KeySave.inforLevel, text, out var songs) is { } bad) return bad;
        if (songs.Length < _songs.Length) return "the stored song list shrank from " + _songs.Length + " to " + songs.Length;
        for (int i = 0; i < songs.Length; i++)
        {
            var now = songs[i];
            if (now.Star is < 0 or > 3) return "song " + i + " has " + now.Star + " stars";
            if (i >= _songs.Length) continue;
            var was = _songs[i];
            if (now.Pice > was.Pice) return "the price of song " + i + " rose from " + was.Pice + " to " + now.Pice;
            if (now.BestScore < was.BestScore) return "the best score of song " + i + " fell from " + was.BestScore + " to " + now.BestScore;
            if (now.Star < was.Star) return "the stars of song " + i + " fell from " + was.Star + " to " + now.Star;
        }
        _songs = songs;
        _songText = text;
        return null;
    }

    private string? Animals(PreferenceStore store)
    {
        if (!store.HasKey(KeySave.InforAnimal)) return Absent(KeySave.InforAnimal, _animals.Length);
        string text = store.GetString(KeySave.InforAnimal, "");
        if (text == _animalText) return null;
        if (Parse<DataAnimal>(KeySave.InforAnimal, text, out var animals) is { } bad) return bad;
        int selected = animals.Count(a => a.isSelected);
        if (selected != 1) return selected + " animals are selected: " + text;
        if (animals.Length < _animals.Length) return "the stored animal list shrank from " + _animals.Length + " to " + animals.Length;
        for (int i = 0; i < _animals.Length; i++)
            if (_animals[i].isUnLock && !animals[i].isUnLock) return "animal " + i + " was owned and is not any more";
        _animals = animals;
        _animalText = text;
        return null;
    }

    private string? Difficulty(PreferenceStore store)
    {
        if (!store.HasKey(DifficultyStore.Key)) return Absent(DifficultyStore.Key, _difficulty is null ? 0 : 1);
        string text = store.GetString(DifficultyStore.Key, "");
        if (text == _difficultyText) return null;
        DifficultyInfo? state;
        try
        {
            state = JsonRecords.FromJson<DifficultyInfo>(text);
        }
        catch (JsonRecordException e)
        {
            return "the stored " + DifficultyStore.Key + " does not parse (" + e.Message + "): " + text;
        }
        if (state?.DifficultyLock is not { Length: DifficultyStore.Difficulties } locks) return "the stored " + DifficultyStore.Key + " has no lock per difficulty: " + text;
        if (_difficulty is { } was)
            for (int d = 0; d < locks.Length; d++)
                if (was.DifficultyLock[d] != 0 && locks[d] == 0) return "difficulty " + d + " was open and is locked again";
        _difficulty = state;
        _difficultyText = text;
        return null;
    }

    // A list once stored never goes away, except with the whole store.
    private static string? Absent(string key, int had) => had > 0 ? "the stored " + key + " has gone" : null;

    private static string? Parse<T>(string key, string text, out T[] records) where T : class
    {
        records = [];
        T[]? parsed;
        try
        {
            parsed = JsonHelper.FromJson<T>(text);
        }
        catch (JsonRecordException e)
        {
            return "the stored " + key + " does not parse (" + e.Message + "): " + text;
        }
        if (parsed is null || parsed.Any(r => r is null)) return "the stored " + key + " holds no whole list: " + text;
        records = parsed;
        return null;
    }

    private string? Pools()
    {
        if (PoolControl.Instance is not { } pools || pools.Engine != _engine) return null;
        foreach (var pool in pools.pools)
        {
            int n = pool.gameObjects.Count;
            if (n > LargestPool) LargestPool = n;
            if (n > PoolBound) return "the pool of " + pool.type + " holds " + n + " objects";
        }
        return null;
    }

    // The play scene is any scene with a play controller: its preview scenes are the play scene too.
    private string? TimeScale()
    {
        float scale = _engine.Time.Scale;
        if (scale == 1f || GameControl.Instance is { } play && play.Engine == _engine) return null;
        return "the time scale is " + scale + " in scene " + _engine.Scenes.ActiveScene + ", which has no play";
    }
}
