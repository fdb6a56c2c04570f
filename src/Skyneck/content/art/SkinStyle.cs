using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The marking an animal skin carries on its head, neck and body.</summary>
public enum SkinPattern
{
    /// <summary>Large rounded patches.</summary>
    Patches,
    /// <summary>Little woolly curls.</summary>
    Curls,
    /// <summary>Feather chevrons.</summary>
    Chevrons,
    /// <summary>Round spots.</summary>
    Spots,
    /// <summary>Bold stripes.</summary>
    Stripes,
}

/// <summary>What sits on top of an animal's head.</summary>
public enum SkinTopper
{
    /// <summary>Two knobbed horns.</summary>
    Horns,
    /// <summary>A fluffy tuft of wool.</summary>
    Tuft,
    /// <summary>A bent beak and a little crest.</summary>
    Beak,
    /// <summary>A row of soft spikes.</summary>
    Spikes,
    /// <summary>An upright striped mane.</summary>
    Mane,
}

/// <summary>Colours and markings of one skin; all skins share the same friendly cartoon shapes.</summary>
public sealed record SkinStyle(
    string Id, string Name, int Gold, Color Fur, Color Belly, Color Mark, SkinPattern Pattern, SkinTopper Topper,
    Color SkyTop, Color SkyBottom, Color Shade)
{
    /// <summary>The outline colour: the fur darkened.</summary>
    public Color Outline => new(Fur.R * 0.45f, Fur.G * 0.4f, Fur.B * 0.4f);
}
