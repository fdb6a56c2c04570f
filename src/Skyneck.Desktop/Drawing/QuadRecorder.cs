using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Desktop;

/// <summary>One quad as a frame handed it to the card, in picture pixels; an opaque one was drawn with blending off.</summary>
internal readonly record struct RecordedQuad(uint Texture, int TextureWidth, int TextureHeight, Vector2 TopLeft, Vector2 BottomRight, Vector2 UvTopLeft, Vector2 UvBottomRight, Color Color, bool Character, bool Opaque = false);

/// <summary>
/// Keeps every quad of the frames drawn while it is attached to the renderer, so a benchmark can draw the same
/// picture again straight through the drawing library and compare the two.
/// </summary>
internal sealed class QuadRecorder
{
    /// <summary>The quads of the frame drawn last, in drawing order; cleared as each frame starts.</summary>
    public List<RecordedQuad> Frame { get; } = [];

    public void Add(in RecordedQuad quad) => Frame.Add(quad);
}
