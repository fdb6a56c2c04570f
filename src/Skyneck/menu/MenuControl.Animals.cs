using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

// The animal collection: records, entries, choosing, buying and selecting an animal.
public sealed partial class MenuControl
{
    /// <summary>Caption of the animal select/buy button for an owned animal (no space).</summary>
    public const string AnimalSelectCaption = GameTexts.Menu.SelectAnimal;

    /// <summary>Name of the object template of one animal entry (carries <see cref="Skyneck.ItemAnimal"/> and a toggle).</summary>
    public string ItemAnimal = "";

    /// <summary>The container of the animal entries, with a toggle group (optional: without it the records load but no entry is built).</summary>
    public SceneObject? ParentItemAnimal;

    private ToggleGroup? ParentItemAnimaltogglegroup;

    /// <summary>The horizontal scroll view around the animal entries.</summary>
    public ScrollView? ItemAnimalSR;

    /// <summary>The animal entries, in list order.</summary>
    public List<ItemAnimal> ListItemAnimal = [];

    /// <summary>The buy button of the animal list (optional).</summary>
    public Button? animalbybt;

    /// <summary>The select/buy button of the animal list (optional).</summary>
    public Button? SelectZoonBtn;

    /// <summary>The caption of <see cref="SelectZoonBtn"/> (optional).</summary>
    public Text? SelectZoonText;

    /// <summary>Loads the animal records (creating them on the first start) and builds the list.</summary>
    public void LoadAllItemAnimal()
    {
        string text = Prefs.GetString(KeySave.InforAnimal, "null");
        Log.Info("InforListAnimal:" + text);
        if (text == "null")
        {
            LoadDefaultDateAnimal();
            return;
        }
        var catalogue = _inforAnimal ?? new InforAnimal();
        inforData = [.. SavedLists.LoadAnimalList(Prefs, catalogue, Log)];
        if (ParentItemAnimal is null) return;
        ParentItemAnimaltogglegroup = ParentItemAnimal.GetComponent<ToggleGroup>();
        var animals = Animals;
        bool anySelected = false;
        for (int i = 0; i < inforData.Length; i++)
        {
            var o = Engine.Templates.Create(ItemAnimal, ParentItemAnimal);
            o.LocalScale = Vector2.One;
            var item = o.GetComponent<ItemAnimal>() ?? throw new InvalidOperationException("the animal entry template has no ItemAnimal");
            var animal = i < animals.Count ? animals[i] : null;
            item.SetInforItem(inforData[i], animal?.imHead, animal?.imBody, animal?.imNeck);
            ListItemAnimal.Add(item);
            var toggle = o.GetComponent<Toggle>() ?? throw new InvalidOperationException("the animal entry template has no toggle");
            toggle.Group = ParentItemAnimaltogglegroup;
            int index = i;
            toggle.ValueChanged += on => OnAnimalEntryChanged(index, on);
            if (inforData[i].isSelected)
            {
                Selectid = i;
                toggle.IsOn = true;
                anySelected = true;
            }
        }
        // Records that select no animal (never written by the game) choose the first entry.
        if (!anySelected && ListItemAnimal.Count > 0)
        {
            Selectid = 0;
            ListItemAnimal[0].GetComponent<Toggle>()!.IsOn = true;
        }
        StartRoutine(SetScrollRectPos(ItemAnimalSR, Selectid, inforData.Length - 1, 0));
    }

    /// <summary>Builds and stores the default animal records, then <see cref="LoadAllItemAnimal"/>.</summary>
    public void LoadDefaultDateAnimal()
    {
        SavedLists.Store(Prefs, KeySave.InforAnimal, SavedLists.DefaultAnimalList(_inforAnimal ?? new InforAnimal()));
        LoadAllItemAnimal();
    }

    private void OnAnimalEntryChanged(int index, bool on)
    {
        Selectid = index;
        RefreshSelectZoonBtn();
        if (!on) return;
        var animals = Animals;
        if (BG is not null && (uint)Selectid < (uint)animals.Count)
        {
            // Hidden and shown again so the background is redrawn at once with the new colours.
            BG.SceneObject.SetActive(false);
            BG.gradient = animals[Selectid].BG;
            BG.SceneObject.SetActive(true);
        }
        StartRoutine(SetScrollRectPos(ItemAnimalSR, Selectid, inforData.Length - 1, 0));
    }

    /// <summary>Sets the select/buy button for the chosen animal: "选择" when owned, else "购买" with the price and the back button.</summary>
    public void RefreshSelectZoonBtn()
    {
        if (SelectZoonText is null || ChosenAnimal is not { } record) return;
        if (record.isUnLock)
        {
            HideGoldTextAndBack();
            SelectZoonText.Value = AnimalSelectCaption;
        }
        else
        {
            ShowGoldText(record.GoldLock);
            SelectZoonText.Value = BuyCaption;
            StartRoutine(UpdateBtnGroup());
        }
    }

    /// <summary>The select/buy button: selects the chosen animal when owned, else buys it.</summary>
    public void SelectZoon()
    {
        if (ChosenAnimal is not { } record) return;
        if (record.isUnLock) Clickselect();
        else Clickby();
    }

    /// <summary>Buys the chosen animal with the stored balance, or shows the popup when coins are short.</summary>
    public void Clickby()
    {
        if (ChosenAnimal is not null)
        {
            if (BuyAnimal(Selectid)) RefreshSelectZoonBtn();
            else ShowNoCoin();
        }
        PlayClick();
    }

    /// <summary>
    /// Buys animal <paramref name="_id"/> when the stored balance covers its price: the coins taken and the animal
    /// owned reach the disk in one save. False, with nothing changed, when coins are short.
    /// </summary>
    public bool BuyAnimal(int _id)
    {
        if ((uint)_id >= (uint)inforData.Length) return false;
        var record = inforData[_id];
        if (SavedCoins.Read(Prefs) < record.GoldLock) return false;
        using (Prefs.BeginChange())
        {
            ChangeCoin(-record.GoldLock);
            ChangeUnlock(_id);
        }
        return true;
    }

    /// <summary>Selects the chosen animal and goes to the play scene.</summary>
    public void Clickselect()
    {
        if (ChosenAnimal is { } record) ChangeSelectAnimal(record.idAnimal);
        PlayClick();
    }

    /// <summary>Marks animal <paramref name="_id"/> owned and stores the records.</summary>
    public void ChangeUnlock(int _id)
    {
        ChangeCoin(0);
        if ((uint)_id >= (uint)inforData.Length) return;
        inforData[_id].isUnLock = true;
        StoreAnimals();
        if (_id < ListItemAnimal.Count) ListItemAnimal[_id].ShowState(inforData[_id]);
    }

    /// <summary>Makes animal <paramref name="_id"/> the only selected one, stores the records and goes to the play scene.</summary>
    public void ChangeSelectAnimal(int _id)
    {
        if (_id >= 0 && _id < ListItemAnimal.Count && _id < inforData.Length)
        {
            foreach (var record in inforData) record.isSelected = false;
            inforData[_id].isSelected = true;
        }
        StoreAnimals();
        Engine.Scenes.Load(SceneNames.GamePlay);
    }

    private DataAnimal? ChosenAnimal => (uint)Selectid < (uint)inforData.Length ? inforData[Selectid] : null;

    private void StoreAnimals()
    {
        Prefs.SetString(KeySave.InforAnimal, JsonHelper.ToJson(inforData));
        Prefs.RequestSave();
    }
}
