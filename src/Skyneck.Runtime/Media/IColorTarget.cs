namespace Skyneck.Runtime;

/// <summary>Something with a colour that animations can drive: a sprite renderer, or an interface element.</summary>
public interface IColorTarget
{
    /// <summary>The colour shown; setting it takes effect from the next drawing.</summary>
    Color Color { get; set; }
}
