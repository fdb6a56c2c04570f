using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>Draws the world and the interface of one frame.</summary>
public interface IRenderer
{
    /// <summary>Called once per frame in the draw phase, after meshes were rebuilt.</summary>
    void Render(Engine engine);
}

/// <summary>What the engine needs from the machine: input, drawing, sound, fonts and the picture's size.</summary>
public interface IBackend
{
    /// <summary>Where pointer and keys come from.</summary>
    IInputSource Input { get; }

    /// <summary>Draws frames.</summary>
    IRenderer Renderer { get; }

    /// <summary>Plays sound.</summary>
    IAudioDevice Audio { get; }

    /// <summary>Measures glyphs.</summary>
    IFontMetrics Fonts { get; }

    /// <summary>Size of the game's picture in pixels (9:16, letterboxed inside the window).</summary>
    Vector2 ViewSize { get; }
}
