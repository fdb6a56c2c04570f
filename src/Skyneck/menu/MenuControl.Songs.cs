using System.Collections;
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

// The song list: records, entries, the select/buy button, buying and starting a song.
public sealed partial class MenuControl
{
    /// <summary>Caption of the select/buy button for an owned song (with a space between the characters).</summary>
    public const string SongSelectCaption = "选 择";

    /// <summary>Caption of the remove button of an imported song.</summary>
    public const string RemoveCaption = "删除";

    /// <summary>Caption of either select/buy button while the entry has to be bought.</summary>
    public const string BuyCaption = "购买";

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

    // Position of the chosen entry within the list being shown; feeds the scroll positioning.
    private int _chosenSongPosition;

    /// <summary>The song entries shown now, in list order.</summary>
    public IReadOnlyList<ItemLevel> SongEntries => _songEntries;

    private readonly List<ItemLevel> _songEntries = [];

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
            Prefs.Save();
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

    /// <summary>Shows the catalogue anew after a song joined or left it: the records grown to cover it, the list rebuilt.</summary>
    public void ReloadSongs()
    {
        ListInforLevel.Clear();
        ListInforLevel.AddRange(SavedLists.LoadSongList(Prefs, Songs, Log));
        if ((uint)Selectid >= (uint)Songs.Count || Songs[Selectid].Retired) Selectid = 0;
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
    }

    /// <summary>Waits half a second of game time, then <see cref="GetInforLevel"/>.</summary>
    public IEnumerator reloadInforLevel()
    {
        yield return Wait.Seconds(0.5f);
        GetInforLevel();
    }

    /// <summary>Rebuilds the list with the songs of the chosen difficulty and chooses the one last started or bought there.</summary>
    public void RefreshItemLevel()
    {
        _chosenSongPosition = 0;
        ClearParentLevel();
        if (ParentLevel is null) return;
        var songs = Songs;
        int d = Difficultyinfo.SelectDifficultyIndex;
        int shown = 0;
        foreach (var entry in songs)
            if ((int)entry.typeLevelPlay == d) shown++;
        int wanted = Difficultyinfo.SelectMusicIndex[d];
        // A stored position outside the list chooses the first entry.
        if ((uint)wanted >= (uint)shown) wanted = 0;
        // A stored position on a retired song chooses the first entry shown.
        bool wantedRetired = shown > 0 && songs[IndexAtPosition(songs, d, wanted)].Retired;
        int count = 0, row = 0;
        for (int i = 0; i < songs.Count && i < ListInforLevel.Count; i++)
        {
            if ((int)songs[i].typeLevelPlay != d) continue;
            // A retired song keeps its count, so that the stored positions of the songs after it stay theirs.
            if (songs[i].Retired)
            {
                count++;
                continue;
            }
            var o = Engine.Templates.Create(ItemLevel, ParentLevel);
            o.LocalScale = Vector2.One;
            var item = o.GetComponent<ItemLevel>() ?? throw new InvalidOperationException("the song entry template has no ItemLevel");
            item.SetInfor(songs[i], ListInforLevel[i], i);
            _songEntries.Add(item);
            var toggle = o.GetComponent<Toggle>() ?? throw new InvalidOperationException("the song entry template has no toggle");
            toggle.Group = ParentItemLeveltogglegroup;
            int index = i, shownRow = row;
            var image = o.GetComponent<Image>();
            toggle.ValueChanged += on => OnSongEntryChanged(index, shownRow, image, on);
            if (count == wanted || (row == 0 && wantedRetired)) toggle.IsOn = true;
            count++;
            row++;
        }
        StartRoutine(SetScrollRectPos(ItemLevelSR, _chosenSongPosition, row, 1));
    }

    // The catalogue index of the song at a position of one difficulty's list.
    private static int IndexAtPosition(List<InforClickMusic> songs, int d, int position)
    {
        for (int i = 0, n = 0; i < songs.Count; i++)
            if ((int)songs[i].typeLevelPlay == d && n++ == position) return i;
        return 0;
    }

    private void OnSongEntryChanged(int index, int position, Image? image, bool on)
    {
        Selectid = index;
        RefreshSelectBtn();
        if (image is not null) image.Enabled = !on;
        _chosenSongPosition = position;
    }

    /// <summary>Removes every song entry.</summary>
    public void ClearParentLevel()
    {
        _songEntries.Clear();
        if (ParentLevel is null) return;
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
        if (ParentLevel is null) return;
        var songs = Songs;
        int playing = Prefs.GetInt(KeySave.LevelPlay, 0);
        for (int i = 0; i < songs.Count && i < ListInforLevel.Count; i++)
        {
            if (songs[i].Retired) continue;
            var o = Engine.Templates.Create(ItemLevel, ParentLevel);
            o.LocalScale = Vector2.One;
            var item = o.GetComponent<ItemLevel>() ?? throw new InvalidOperationException("the song entry template has no ItemLevel");
            item.SetInfor(songs[i], ListInforLevel[i], i);
            _songEntries.Add(item);
            var toggle = o.GetComponent<Toggle>() ?? throw new InvalidOperationException("the song entry template has no toggle");
            toggle.Group = ParentItemLeveltogglegroup;
            int index = i;
            var image = o.GetComponent<Image>();
            toggle.ValueChanged += on =>
            {
                Selectid = index;
                RefreshSelectBtn();
                if (image is not null) image.Enabled = !on;
            };
            if (i == playing) toggle.IsOn = true;
        }
        StartRoutine(SetScrollRectPos(ItemLevelSR, Selectid, songs.Count - 1, 1));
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
        Engine.Scenes.Load(PlaySceneName);
    }

    /// <summary>Buys the chosen song with the menu's balance, or shows the popup when coins are short.</summary>
    public void Bybt()
    {
        PlayClick();
        int price = SongPrice(Selectid);
        if (Coin >= price)
        {
            ChangeCoin(-price);
            BuyLevel(Selectid);
            RefreshSelectBtn();
            Difficultyinfo.SelectMusicIndex[Difficultyinfo.SelectDifficultyIndex] = GetSelectMusic();
            SaveNowDifficulty();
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
        foreach (var item in _songEntries)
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
