using System.Numerics;
using Raylib_cs;
using Skyneck.Runtime;
using NativeColor = Raylib_cs.Color;

namespace Skyneck.Desktop;

/// <summary>
/// Draws each frame into an off-screen picture of the letterboxed size (world, then interface), then puts
/// that picture in the middle of the window with black bars around it.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    // OpenGL blend factors: colours blend as usual while alpha accumulates, so the picture stays opaque.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly GameWindow _window;
    private RenderTexture2D _picture;

    public RaylibRenderer(GameWindow window, TextureCache textures, AtlasTexture atlas)
    {
        _window = window;
        Textures = textures;
        Atlas = atlas;
    }

    public TextureCache Textures { get; }
    public AtlasTexture Atlas { get; }

    /// <summary>When set, the next frame's window picture is saved there as PNG; then it is cleared.</summary>
    public string? CaptureTo { get; set; }

    /// <summary>The error of the last capture, or null when it was written.</summary>
    public string? CaptureError { get; private set; }

    /// <summary>Extra drawing after the scene, in picture pixels (benchmarks and tools).</summary>
    public Action<Engine>? Overlay { get; set; }

    public void Render(Engine engine)
    {
        var box = _window.Letterbox;
        EnsurePicture(box.Width, box.Height);
        Raylib.BeginTextureMode(_picture);
        try
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            // Interface quads wind the other way round from the library's own (their y points up), and effects
            // or mirrored objects may turn any quad over: draw both faces.
            Rlgl.DisableBackfaceCulling();
            var background = engine.MainCamera?.Background ?? Skyneck.Runtime.Color.Black;
            Raylib.ClearBackground(ToNative(background with { A = 1f }));
            DrawScene(engine);
        }
        finally
        {
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            Rlgl.EnableBackfaceCulling();
        }
        Present(box);
    }

    private void DrawScene(Engine engine)
    {
        // A fault in one part of the picture is logged; the frame is still shown and the game goes on.
        try { WorldDrawer.Draw(engine, this); }
        catch (Exception e) { engine.Log.Exception("drawing the world", e); }
        try { InterfaceDrawer.Draw(engine, this); }
        catch (Exception e) { engine.Log.Exception("drawing the interface", e); }
        try { Overlay?.Invoke(engine); }
        catch (Exception e) { engine.Log.Exception("drawing the overlay", e); }
    }

    private void Present(Letterbox box)
    {
        Raylib.BeginDrawing();
        try
        {
            Raylib.ClearBackground(NativeColor.Black);
            var source = new Rectangle(0, 0, _picture.Texture.Width, -_picture.Texture.Height);
            var target = new Rectangle(box.X, box.Y, box.Width, box.Height);
            Raylib.DrawTexturePro(_picture.Texture, source, target, Vector2.Zero, 0f, NativeColor.White);
            if (CaptureTo is { } path)
            {
                CaptureTo = null;
                Rlgl.DrawRenderBatchActive();
                CaptureError = Capture(path);
            }
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    private static string? Capture(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
            return Raylib.ExportImage(image, full) ? null : "the picture could not be written to " + full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "the picture could not be written to " + path + ": " + e.Message;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void EnsurePicture(int width, int height)
    {
        if (_picture.Id != 0 && _picture.Texture.Width == width && _picture.Texture.Height == height) return;
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = Raylib.LoadRenderTexture(width, height);
    }

    public static NativeColor ToNative(Skyneck.Runtime.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new NativeColor(r, g, b, a);
    }

    public void Dispose()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
    }
}
