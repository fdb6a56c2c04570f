using System.Collections;
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

// The song list: records, entries, the select/buy button, buying and starting a song.
public sealed partial class MenuControl
{
    /// <summary>Caption of the select/buy button for an owned song (with a space between the characters).</summary>
    public const string SongSelectCaption = GameTexts.Menu.SelectSong;

    /// <summary>Caption of the remove button of an imported song.</summary>
    public const string RemoveCaption = GameTexts.Menu.Remove;

    /// <summary>Caption of either select/buy button while the entry has to be bought.</summary>
    public const string BuyCaption = GameTexts.Menu.Buy;

    /// <summary>Name of the object template of one song entry (carries <see cref="Skyneck.ItemLevel"/>, a toggle and an image).</summary>
    public string ItemLevel = "";

    /// <summary>The container of the song entries, in display order.</summary>
    public SceneObject? ParentLevel;

    /// <summary>The vertical scroll view around <see cref="ParentLevel"/>.</summary>
    public ScrollView? ItemLevelSR;

    /// <summary>Makes the song entries' toggles mutually exclusive.</summary>
    public ToggleGroup? ParentItemLeveltogglegroup;

    /// <summary>The buy button of the song list (optional).</summary>
    public Button? musicbybt;

    /// <summary>The select/buy button of the song list (optional).</summary>
    public Button? selectbt;

    /// <summary>Removes the chosen imported song; shown only while one is chosen (optional).</summary>
    public Button? removebt;

    /// <summary>The caption of <see cref="selectbt"/> (optional).</summary>
    public Text? selectmusic;

    /// <summary>The search by name over a long list (optional).</summary>
    public SongSearch? Search;

    // Position of the chosen entry within the list being shown; feeds the scroll positioning.
    private int _chosenSongPosition;

    /// <summary>The song entries built now (those in view and a few around them), in list order.</summary>
    public IReadOnlyList<ItemLevel> SongEntries => Rows?.Entries ?? [];

    /// <summary>The rows of the song list, built or not: catalogue index of each, in list order.</summary>
    public SongRows? Rows => ParentLevel is { IsAlive: true } content
        ? content.GetComponent<SongRows>() ?? AddRows(content)
        : null;

    private readonly List<int> _listedSongs = [];

    // The import identity of the song that joined last, chosen whenever the list is rebuilt until the player chooses another.
    private string? _joined;

    // Whether choosing an entry moves the position that the scroll positioning follows (not so in the unfiltered list).
    private bool _positionFollowsChoice;

    // The song the player had chosen when the search left it out (a match stands chosen meanwhile), chosen again once
    // the search lets it back in, unless the player has chosen another since; -1 when none is held.
    private int _choiceOutOfSearch = -1;

    private SongRows AddRows(SceneObject content)
    {
        var rows = content.AddComponent<SongRows>();
        rows.Scroll = ItemLevelSR;
        return rows;
    }

    /// <summary>The catalogue index of the entry chosen last (in either list: see the animal collection).</summary>
    public int SelectedId => Selectid;

    /// <summary>The difficulty state as the menu holds it.</summary>
    public DifficultyInfo DifficultyState => Difficultyinfo;

    /// <summary>Loads the song records (creating them on the first start, then again half a second later), then the difficulty state and tabs.</summary>
    public void GetInforLevel()
    {
        string text = Prefs.GetString(KeySave.inforLevel, "null");
        if (text == "null")
        {
            Log.Info("Create new Infor");
            foreach (var entry in Songs) ListInforLevel.Add(SavedLists.NewSongRecord(entry));
            string json = JsonHelper.ToJson(ListInforLevel);
            Prefs.SetString(KeySave.inforLevel, json);
            Prefs.RequestSave();
            Log.Info("toJson:" + json);
            StartRoutine(reloadInforLevel());
            return;
        }
        Log.Info("GetInforLevel");
        ListInforLevel.Clear();
        ListInforLevel.AddRange(SavedLists.LoadSongList(Prefs, Songs, Log));
        Difficultyinfo = DifficultyStore.Load(Prefs, Log);
        InitDifficultyItem();
    }

    /// <summary>
    /// Shows the catalogue anew after a song joined or left it: the records grown to cover it, the list rebuilt. A song
    /// that has just joined (<paramref name="joined"/>, its import identity) is chosen and scrolled into view.
    /// </summary>
    public void ReloadSongs(string? joined = null)
    {
        ListInforLevel.Clear();
        ListInforLevel.AddRange(SavedLists.LoadSongList(Prefs, Songs, Log));
        if ((uint)Selectid >= (uint)Songs.Count || Songs[Selectid].Retired) Selectid = 0;
        if (joined is not null)
        {
            _joined = joined;
            // A song that joins is shown whatever was searched for.
            Search?.Clear();
        }
        RefreshItemLevel();
    }

    /// <summary>The remove button: removes the chosen song when it is an imported one; its records stay on its place.</summary>
    public void RemoveChosenSong()
    {
        if ((uint)Selectid >= (uint)Songs.Count || Songs[Selectid].ImportedId is not { } id) return;
        PlayClick();
        try
        {
            ImportedSongs.Remove(Engine.DataFolder, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The imported song " + id + " cannot be removed: " + e.Message);
            return;
        }
        Log.Info("Removed the imported song " + id);
        // The song to play must not be one that is gone: the home screen of the next start plays it.
        int playing = Prefs.GetInt(KeySave.LevelPlay, 0);
        if ((uint)playing < (uint)Songs.Count && Songs[playing].ImportedId == id)
        {
            Prefs.SetInt(KeySave.LevelPlay, 0);
            Prefs.Save();
        }
        SongImporter.ShowCatalogue(Engine, SongCatalog.Load(AssetFiles.Default, Log, Engine.DataFolder));
        // A preview of the song, playing or still being read, ends with it: the song to play is heard again.
        if (_musicPlaying?.ImportedId == id || _musicWanted?.ImportedId == id)
        {
            if (txtSongTile is not null) txtSongTile.Value = "";
            CheckMusicBGR();
        }
    }

    /// <summary>Waits half a second of game time, then <see cref="GetInforLevel"/>.</summary>
    public IEnumerator reloadInforLevel()
    {
        yield return Wait.Seconds(0.5f);
        GetInforLevel();
    }

    /// <summary>
    /// Rebuilds the list with the songs of the chosen difficulty and chooses the one last started or bought there, or
    /// the song that has just joined.
    /// </summary>
    public void RefreshItemLevel() => ShowSongsOfDifficulty(keepChosen: false);

    // The search changed: the matches are listed, the song chosen now staying chosen while it is one of them.
    private void ShowSearchMatches() => ShowSongsOfDifficulty(keepChosen: true);

    private void ShowSongsOfDifficulty(bool keepChosen)
    {
        string? choose = _joined is { } id && Songs.Any(s => s.ImportedId == id && !s.Retired) ? id : null;
        _chosenSongPosition = 0;
        ClearParentLevel();
        if (Rows is not { } rows) return;
        var songs = Songs;
        int d = Difficultyinfo.SelectDifficultyIndex;
        int wanted = Difficultyinfo.SelectMusicIndex[d];
        _listedSongs.Clear();
        // Stored positions count the retired songs too, so that the songs after one keep theirs; a retired song is not listed.
        int chosen = -1, position = 0;
        for (int i = 0; i < songs.Count && i < ListInforLevel.Count; i++)
        {
            if ((int)songs[i].typeLevelPlay != d) continue;
            if (!songs[i].Retired)
            {
                if (choose is not null ? songs[i].ImportedId == choose : position == wanted) chosen = i;
                _listedSongs.Add(i);
            }
            position++;
        }
        // The player's choice, also one the search has left out for a while.
        int kept = _choiceOutOfSearch >= 0 ? _choiceOutOfSearch : Selectid;
        if (keepChosen && _listedSongs.Contains(kept)) chosen = kept;
        Search?.Offer(_listedSongs.Count);
        if (Search is { Query.Length: > 0 } search) _listedSongs.RemoveAll(i => !SongSearch.Matches(songs[i], search.Query));
        _choiceOutOfSearch = keepChosen && chosen >= 0 && !_listedSongs.Contains(chosen) ? chosen : -1;
        Search?.ShowNothingFound(_listedSongs.Count == 0);
        // A stored position outside the list, on a retired song or on one the search leaves out, chooses the first entry.
        int chosenRow = _listedSongs.IndexOf(chosen);
        if (chosenRow < 0 && _listedSongs.Count > 0) chosenRow = 0;
        ShowRows(rows, chosenRow, positionFollowsChoice: true);
        StartRoutine(ScrollToChosenSong(_chosenSongPosition, _listedSongs.Count));
    }

    // The list's own positioning, then the least scroll that shows the chosen row whole: in a long list the share of
    // its position alone leaves a row near the end below the fold (the last of twelve, where an imported song joins).
    private IEnumerator ScrollToChosenSong(int selectIndex, int count)
    {
        yield return SetScrollRectPos(ItemLevelSR, selectIndex, count, 1);
        if (Rows is { } rows) rows.BringIntoView(rows.ChosenRow);
    }

    // Entries are built for the rows in view only: the chosen row's change handler runs here, as switching its
    // entry's toggle on would run it, whether or not that entry is built.
    private void ShowRows(SongRows rows, int chosen, bool positionFollowsChoice)
    {
        _positionFollowsChoice = positionFollowsChoice;
        rows.Show(_listedSongs, chosen, MakeSongEntry, FillSongEntry, MarkSongEntry);
        if (chosen >= 0) OnSongEntryChanged(_listedSongs[chosen], chosen, on: true);
    }

    private ItemLevel MakeSongEntry()
    {
        var o = Engine.Templates.Create(ItemLevel, ParentLevel);
        o.LocalScale = Vector2.One;
        var item = o.GetComponent<ItemLevel>() ?? throw new InvalidOperationException("the song entry template has no ItemLevel");
        var toggle = o.GetComponent<Toggle>() ?? throw new InvalidOperationException("the song entry template has no toggle");
        toggle.Group = ParentItemLeveltogglegroup;
        // Bound once: the entry shows other rows as the list scrolls, and the handler asks which one it shows now.
        toggle.ValueChanged += on =>
        {
            if (Rows is not { IsBinding: false } rows || rows.RowOf(item) is not (var row and >= 0)) return;
            if (on)
            {
                rows.Choose(row);
                _joined = null;
                _choiceOutOfSearch = -1;
            }
            OnSongEntryChanged(rows.SongAt(row), row, on);
        };
        return item;
    }

    private void FillSongEntry(ItemLevel item, int row, int index) => item.SetInfor(Songs[index], ListInforLevel[index], index);

    private static void MarkSongEntry(ItemLevel item, bool chosen)
    {
        // The entry's own image shows while it is not the chosen one.
        if (item.GetComponent<Image>() is { } image) image.Enabled = !chosen;
    }

    private void OnSongEntryChanged(int index, int position, bool on)
    {
        Selectid = index;
        RefreshSelectBtn();
        if (Rows?.Entries is { } built)
            foreach (var entry in built)
                if (entry.IdLevel == index && Rows.RowOf(entry) == position) MarkSongEntry(entry, on);
        if (_positionFollowsChoice) _chosenSongPosition = position;
    }

    /// <summary>Removes every song entry.</summary>
    public void ClearParentLevel()
    {
        if (ParentLevel is null) return;
        ParentLevel.GetComponent<SongRows>()?.Forget();
        foreach (var child in ParentLevel.Children)
        {
            if (child.IsDestroyPending) continue;
            if (child.GetComponent<Toggle>() is { } toggle) toggle.Group = null;
            // Hidden at once, so that this frame's layout and scroll positioning see only the new entries.
            child.SetActive(false);
            child.Destroy();
        }
    }

    /// <summary>Builds one entry per catalogue song without the difficulty filter, choosing the song under "LevelPlay".</summary>
    public void AddItemLevel()
    {
        // The rows replace the list shown: entries of the old rows would be left showing nothing.
        ClearParentLevel();
        if (Rows is not { } rows) return;
        var songs = Songs;
        int playing = Prefs.GetInt(KeySave.LevelPlay, 0);
        _listedSongs.Clear();
        for (int i = 0; i < songs.Count && i < ListInforLevel.Count; i++)
            if (!songs[i].Retired) _listedSongs.Add(i);
        ShowRows(rows, _listedSongs.IndexOf(playing), positionFollowsChoice: false);
        StartRoutine(ScrollToChosenSong(Selectid, songs.Count - 1));
    }

    /// <summary>Sets the select/buy button for the chosen song: "选 择" when owned, else "购买" with the price and the back button.</summary>
    public void RefreshSelectBtn()
    {
        removebt?.SceneObject.SetActive((uint)Selectid < (uint)Songs.Count && Songs[Selectid].ImportedId is not null);
        if (selectmusic is null) return;
        int price = SongPrice(Selectid);
        if (price <= 0)
        {
            HideGoldTextAndBack();
            selectmusic.Value = SongSelectCaption;
        }
        else
        {
            ShowGoldText(price);
            selectmusic.Value = BuyCaption;
            StartRoutine(UpdateBtnGroup());
        }
    }

    /// <summary>The select/buy button: buys the chosen song while it has a price, else starts it.</summary>
    public void Selcetbt()
    {
        if (SongPrice(Selectid) > 0)
        {
            Bybt();
            return;
        }
        if ((uint)Selectid >= (uint)Songs.Count)
        {
            Log.Error("No catalogue song " + Selectid + " to start");
            return;
        }
        Prefs.SetInt(KeySave.LevelPlay, Selectid);
        Difficultyinfo.SelectMusicIndex[Difficultyinfo.SelectDifficultyIndex] = GetSelectMusic();
        // Stored before the scene is asked for, so that nothing is lost if the load is refused.
        SaveNowDifficulty();
        Engine.Scenes.Load(SceneNames.GamePlay);
    }

    /// <summary>Buys the chosen song with the menu's balance, or shows the popup when coins are short.</summary>
    public void Bybt()
    {
        PlayClick();
        int price = SongPrice(Selectid);
        if (Coin >= price)
        {
            // The coins, the song owned and the list position reach the disk together.
            using (Prefs.BeginChange())
            {
                ChangeCoin(-price);
                BuyLevel(Selectid);
                Difficultyinfo.SelectMusicIndex[Difficultyinfo.SelectDifficultyIndex] = GetSelectMusic();
                SaveNowDifficulty();
            }
            RefreshSelectBtn();
        }
        else
        {
            ShowNoCoin();
        }
    }

    /// <summary>Marks catalogue song <paramref name="_idLevel"/> owned and stores the records.</summary>
    public void BuyLevel(int _idLevel)
    {
        if ((uint)_idLevel >= (uint)ListInforLevel.Count) return;
        ListInforLevel[_idLevel].Pice = 0;
        SavedLists.Store(Prefs, KeySave.inforLevel, ListInforLevel);
        foreach (var item in SongEntries)
            if (item.IsAlive && item.IdLevel == _idLevel) item.SetInfor(Songs[_idLevel], ListInforLevel[_idLevel], _idLevel);
    }

    /// <summary>The chosen song's position within the list of the chosen difficulty.</summary>
    public int GetSelectMusic()
    {
        var songs = Songs;
        int d = Difficultyinfo.SelectDifficultyIndex, n = 0;
        for (int i = 0; i < Selectid && i < songs.Count; i++)
            if ((int)songs[i].typeLevelPlay == d) n++;
        return n;
    }

    private int SongPrice(int index) => (uint)index < (uint)ListInforLevel.Count ? ListInforLevel[index].Pice : 0;
}
