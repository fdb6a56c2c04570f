using System.Numerics;
using Raylib_cs;
using Skyneck.Runtime;
using NativeColor = Raylib_cs.Color;

namespace Skyneck.Desktop;

/// <summary>
/// Draws each frame straight into the letterboxed rectangle of the window (world, then interface), with black
/// bars around it. The viewport and projection make the rectangle look like a picture of its own size, so
/// everything is drawn in picture pixels and nothing is copied afterwards.
/// </summary>
internal sealed class RaylibRenderer : IRenderer
{
    // OpenGL blend factors: colours blend as usual while alpha accumulates, so the picture stays opaque.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly GameWindow _window;

    public RaylibRenderer(GameWindow window, TextureCache textures, AtlasTexture atlas)
    {
        _window = window;
        Textures = textures;
        Atlas = atlas;
    }

    public TextureCache Textures { get; }
    public AtlasTexture Atlas { get; }

    /// <summary>Where the picture being drawn sits in the window; scissor rectangles are given in window pixels.</summary>
    public Letterbox Picture { get; private set; }

    /// <summary>When set, the next frame's window picture is saved there as PNG; then it is cleared.</summary>
    public string? CaptureTo { get; set; }

    /// <summary>The error of the last capture, or null when it was written.</summary>
    public string? CaptureError { get; private set; }

    /// <summary>World sprites the last frame handed to the card: those in the camera's view.</summary>
    public int WorldSpritesDrawn { get; private set; }

    /// <summary>Of those, the ones drawn with blending off: the opaque lowest layers.</summary>
    public int WorldOpaqueSpritesDrawn { get; private set; }

    /// <summary>When set, every quad of each frame is kept there too (benchmarks).</summary>
    public QuadRecorder? Recorder { get; set; }

    /// <summary>Pictures taken every half second of game time while it is on; null when the game was started without it.</summary>
    public ScreenshotCapture? Screenshots { get; set; }

    /// <summary>
    /// Stopwatch moments of the last frame drawn: its drawing began, its picture was handed to the screen, and the
    /// screen had it (benchmarks: where a frame's time goes).
    /// </summary>
    public (long Began, long Presenting, long Presented) LastDrawn { get; private set; }

    /// <summary>Extra drawing after the scene, in picture pixels (benchmarks and tools).</summary>
    public Action<Engine>? Overlay { get; set; }

    /// <summary>The longest a picture that has not changed stays on the screen before it is drawn again anyway.</summary>
    public const int UnchangedRedrawMs = 500;

    // The world's sprites as this frame places them: found once, for the fingerprint and for drawing.
    private readonly List<SpriteQuad> _placed = [];
    private int _lastFingerprint;
    private long _lastDrawnAt;

    /// <summary>Frames drawn to the screen so far; frames whose picture had not changed are not drawn.</summary>
    public long FramesDrawn { get; private set; }

    public void Render(Engine engine)
    {
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        var box = _window.Letterbox;
        Picture = box;
        int windowWidth = Raylib.GetRenderWidth(), windowHeight = Raylib.GetRenderHeight();
        // A fault in one part of the picture is logged; the frame is still shown and the game goes on.
        try { WorldDrawer.Place(engine, _placed); }
        catch (Exception e)
        {
            _placed.Clear();
            engine.Log.Exception("drawing the world", e);
        }
        if (CaptureTo is null && Overlay is null)
        {
            // Software drawing costs a core's worth at 60 frames a second: a still picture is left on the screen.
            // It is drawn again now and then all the same, in case the desktop lost what the window showed.
            int fingerprint = FrameFingerprint.Of(engine, _placed, box, windowWidth, windowHeight);
            long now = Environment.TickCount64;
            if (FramesDrawn > 0 && fingerprint == _lastFingerprint && now - _lastDrawnAt < UnchangedRedrawMs)
            {
                // Drawing would also have read the window's events.
                Raylib.PollInputEvents();
                return;
            }
            _lastFingerprint = fingerprint;
            _lastDrawnAt = now;
        }
        FramesDrawn++;
        var background = ToNative((engine.MainCamera?.Background ?? Skyneck.Runtime.Color.Black) with { A = 1f });
        Raylib.BeginDrawing();
        try
        {
            bool bars = box.X > 0 || box.Y > 0 || box.Width < windowWidth || box.Height < windowHeight;
            Raylib.ClearBackground(bars ? NativeColor.Black : background);
            // Scissor and viewport count rows from the bottom of the window.
            int bottom = windowHeight - box.Y - box.Height;
            if (bars)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(box.X, bottom, box.Width, box.Height);
                Rlgl.ClearColor(background.R, background.G, background.B, background.A);
                Rlgl.ClearScreenBuffers();
                Rlgl.DisableScissorTest();
            }
            SetView(box.X, bottom, box.Width, box.Height);
            try
            {
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                Raylib.BeginBlendMode(BlendMode.CustomSeparate);
                // Interface quads wind the other way round from the library's own (their y points up), and effects
                // or mirrored objects may turn any quad over: draw both faces.
                Rlgl.DisableBackfaceCulling();
                DrawScene(engine);
            }
            finally
            {
                Raylib.EndBlendMode();
                Rlgl.EnableBackfaceCulling();
                SetView(0, 0, windowWidth, windowHeight);
            }
            if (CaptureTo is { } path)
            {
                CaptureTo = null;
                CaptureError = Capture(path);
            }
            if (Screenshots?.DueFile(engine.Time.TimeExact, engine.Time.FrameCount) is { } shot && Capture(shot) is { } failed)
            {
                // Every half second the same failure would fill the log: one line, and the aid goes off.
                engine.Log.Error("Screenshot capture stopped: " + failed);
                Screenshots.Switch(false, engine.Time.TimeExact);
            }
        }
        finally
        {
            long presenting = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            LastDrawn = (began, presenting, System.Diagnostics.Stopwatch.GetTimestamp());
        }
    }

    /// <summary>Draws what is batched so far, then makes picture pixel (0, 0) the top left of the given window rectangle.</summary>
    private static void SetView(int x, int bottom, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, bottom, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void DrawScene(Engine engine)
    {
        Recorder?.Frame.Clear();
        try { (WorldSpritesDrawn, WorldOpaqueSpritesDrawn) = WorldDrawer.Draw(_placed, this); }
        catch (Exception e) { engine.Log.Exception("drawing the world", e); }
        try { InterfaceDrawer.Draw(engine, this); }
        catch (Exception e) { engine.Log.Exception("drawing the interface", e); }
        try { Overlay?.Invoke(engine); }
        catch (Exception e) { engine.Log.Exception("drawing the overlay", e); }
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

    public static NativeColor ToNative(Skyneck.Runtime.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        (r, g, b) = ColourFilter.Apply(r, g, b);
        return new NativeColor(r, g, b, a);
    }
}
