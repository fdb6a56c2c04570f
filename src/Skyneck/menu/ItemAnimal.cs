using System.Globalization;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>One entry of the animal collection: head, neck and body pictures, name and price.</summary>
public sealed class ItemAnimal : Component
{
    /// <summary>The owned mark's text for the animal played with.</summary>
    public const string InUseText = GameTexts.Menu.InUse;

    /// <summary>The owned mark's text for an owned animal.</summary>
    public const string OwnedText = GameTexts.Common.Owned;

    private int GoldLock;
    private int _id;

    /// <summary>The entry's own buy button.</summary>
    public Button? btUnLock;

    /// <summary>The entry's own select button.</summary>
    public Button? btSelect;

    /// <summary>The animal's name.</summary>
    public Text? txtName;

    /// <summary>The animal's price in decimal.</summary>
    public Text? txtCoint;

    /// <summary>The head picture.</summary>
    public Image? Head;

    /// <summary>The body picture.</summary>
    public Image? Body;

    /// <summary>The neck between head and body, one picture per segment (optional).</summary>
    public readonly List<Image> NeckSegments = [];

    /// <summary>The price with its coin icon, shown while the animal has to be bought (optional).</summary>
    public SceneObject? PriceMark;

    /// <summary>The owned mark, shown once the animal is owned (optional).</summary>
    public Text? OwnedMark;

    /// <summary>The animal's record position (its <c>idAnimal</c>).</summary>
    public int Id => _id;

    /// <summary>The price shown.</summary>
    public int Price => GoldLock;

    /// <summary>Fills the entry from its record and the animal's pictures.</summary>
    public void SetInforItem(DataAnimal _data, Sprite? _spHead, Sprite? _spBody, Sprite? _spNeck = null)
    {
        ArgumentNullException.ThrowIfNull(_data);
        if (txtName is not null) txtName.Value = _data.name ?? "";
        GoldLock = _data.GoldLock;
        if (txtCoint is not null) txtCoint.Value = GoldLock.ToString(CultureInfo.InvariantCulture);
        if (Body is not null) Body.Sprite = _spBody;
        if (Head is not null) Head.Sprite = _spHead;
        foreach (var segment in NeckSegments) segment.Sprite = _spNeck;
        _id = _data.idAnimal;
        ShowState(_data);
    }

    /// <summary>Shows the price while the animal has to be bought, else whether it is owned or played with.</summary>
    public void ShowState(DataAnimal data)
    {
        ArgumentNullException.ThrowIfNull(data);
        PriceMark?.SetActive(!data.isUnLock);
        if (OwnedMark is null) return;
        OwnedMark.SceneObject.SetActive(data.isUnLock);
        OwnedMark.Value = data.isSelected ? InUseText : OwnedText;
    }

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        if (btUnLock is not null) btUnLock.Clicked += ClickUnlock;
        if (btSelect is not null) btSelect.Clicked += ClickChangeSelectAnimal;
    }

    /// <summary>Buys this animal when the stored balance covers its price; no popup when it does not.</summary>
    public void ClickUnlock()
    {
        MenuControl.Instance?.BuyAnimal(_id);
        SoundControl.Instance?.PlayClick();
    }

    /// <summary>Selects this animal and goes to the play scene.</summary>
    public void ClickChangeSelectAnimal()
    {
        MenuControl.Instance?.ChangeSelectAnimal(_id);
        SoundControl.Instance?.PlayClick();
    }
}
