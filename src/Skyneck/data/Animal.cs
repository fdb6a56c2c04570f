using Skyneck.Runtime;

namespace Skyneck;

/// <summary>One animal skin: its pictures, name, price and the colours of the scenes it is played in.</summary>
public sealed class Animal
{
    /// <summary>Head.</summary>
    public Sprite? imHead;

    /// <summary>One segment of the animal's own neck.</summary>
    public Sprite? imNeck;

    /// <summary>Body.</summary>
    public Sprite? imBody;

    /// <summary>Display name, copied into the saved record.</summary>
    public string Name = "";

    /// <summary>Price in coins; 0 or less means owned from the start.</summary>
    public int Gold;

    /// <summary>The neck image the note blocks show while this animal is selected.</summary>
    public Sprite? FallNeck;

    /// <summary>Background colours of the play scene, its settings panel and the menu.</summary>
    public ColorGradient BG = new();

    /// <summary>Icon next to the life count.</summary>
    public Sprite? Head;

    /// <summary>Colours of the play scene's shade layer.</summary>
    public ColorGradient ShadeBG = new();
}

/// <summary>The animal catalogue; an animal's position in <see cref="ListAnimal"/> is its id.</summary>
public sealed class InforAnimal
{
    /// <summary>The animals in catalogue order.</summary>
    public List<Animal> ListAnimal = [];
}
