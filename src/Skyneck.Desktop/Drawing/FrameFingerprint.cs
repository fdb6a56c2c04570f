using System.IO.Hashing;
using System.Runtime.InteropServices;
using Skyneck.Runtime;

namespace Skyneck.Desktop;

/// <summary>
/// A hash of everything a frame would put on the screen: each sprite as placed and tinted, each interface mesh's
/// vertices, texture and clip, the background and the picture's place. Two frames with the same fingerprint draw
/// the same picture, so the second need not be drawn.
/// </summary>
internal static class FrameFingerprint
{
    /// <summary>The fingerprint of a frame whose world sprites, in view and placed, are <paramref name="placed"/>.</summary>
    public static int Of(Engine engine, List<SpriteQuad> placed, Letterbox box, int windowWidth, int windowHeight)
    {
        var hash = new HashCode();
        hash.Add(box);
        hash.Add(windowWidth);
        hash.Add(windowHeight);
        hash.Add(ColourFilter.On);
        hash.Add(engine.MainCamera?.Background ?? Color.Black);
        for (int i = 0; i < placed.Count; i++) hash.Add(placed[i]);
        foreach (ref readonly var item in engine.Interface.DrawItems)
        {
            var mesh = item.Mesh;
            if (mesh.IndexCount == 0) continue;
            hash.Add(mesh.TextureKind);
            hash.Add(mesh.Texture);
            hash.Add(item.IsClipped);
            if (item.IsClipped) hash.Add(item.ClipView);
            hash.Add(item.Canvas.ScaleFactor);
            // Some 60 KB of vertices a frame in a play: a hash made for long runs of bytes takes a fraction of the time.
            hash.Add(XxHash3.HashToUInt64(MemoryMarshal.AsBytes(mesh.Vertices)));
        }
        return hash.ToHashCode();
    }
}
