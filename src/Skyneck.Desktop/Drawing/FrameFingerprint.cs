using System.Numerics;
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
    public static int Of(Engine engine, Letterbox box, int windowWidth, int windowHeight)
    {
        var hash = new HashCode();
        hash.Add(box);
        hash.Add(windowWidth);
        hash.Add(windowHeight);
        hash.Add(ColourFilter.On);
        var camera = engine.MainCamera;
        hash.Add(camera?.Background ?? Color.Black);
        if (camera is not null)
        {
            var view = engine.ViewSize;
            var sprites = engine.Sprites.InDrawOrder();
            for (int i = 0; i < sprites.Count; i++)
                if (WorldDrawer.TryPlace(sprites[i], camera, view, out var quad)) hash.Add(quad);
        }
        foreach (ref readonly var item in engine.Interface.DrawItems)
        {
            var mesh = item.Mesh;
            if (mesh.IndexCount == 0) continue;
            hash.Add(mesh.TextureKind);
            hash.Add(mesh.Texture);
            hash.Add(item.IsClipped);
            if (item.IsClipped) hash.Add(item.ClipView);
            hash.Add(item.Canvas.ScaleFactor);
            hash.AddBytes(MemoryMarshal.AsBytes(mesh.Vertices));
        }
        return hash.ToHashCode();
    }
}
