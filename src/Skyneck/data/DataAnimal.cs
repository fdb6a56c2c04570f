namespace Skyneck;

/// <summary>Saved state of one animal skin; the stored list holds one per catalogue animal, at the same position.</summary>
public sealed class DataAnimal
{
    /// <summary>Position of the animal in the animal catalogue.</summary>
    public int idAnimal;

    /// <summary>Price in coins, copied from the catalogue when the record was made.</summary>
    public int GoldLock;

    /// <summary>Owned; never set back to false.</summary>
    public bool isUnLock;

    /// <summary>The animal played with; exactly one record holds true.</summary>
    public bool isSelected;

    /// <summary>Display name, copied from the catalogue when the record was made.</summary>
    public string name = "";
}
