using System.Numerics;
using Skyneck.Desktop.Audio;
using Skyneck.Runtime;

namespace Skyneck.Desktop;

/// <summary>The desktop machine: the window, its drawing, mouse and keyboard, the font atlas and a sound device.</summary>
internal sealed class RaylibBackend : IBackend, IDisposable
{
    private readonly GameWindow _window = new();
    private readonly MouseButtonEvents _buttons = new();
    private RaylibRenderer? _renderer;
    private FontAtlas? _fonts;

    public RaylibBackend(IAudioDevice audio, string assetsFolder)
    {
        Audio = audio;
        AssetsFolder = assetsFolder;
        Input = new RaylibInputSource(_window, _buttons);
    }

    public string AssetsFolder { get; }
    public GameWindow Window => _window;
    public IInputSource Input { get; private set; }
    public IAudioDevice Audio { get; }
    public IRenderer Renderer => RaylibRenderer;
    public RaylibRenderer RaylibRenderer => _renderer ?? throw new InvalidOperationException("the window is not open yet");
    public IFontMetrics Fonts => FontAtlas;
    public FontAtlas FontAtlas => _fonts ?? throw new InvalidOperationException("the window is not open yet");
    public Vector2 ViewSize => new(_window.Letterbox.Width, _window.Letterbox.Height);

    /// <summary>Puts a script in the mouse's and the keyboard's place (journeys under a virtual screen); the window stays real.</summary>
    public ScriptedInputSource ScriptInput()
    {
        var script = new ScriptedInputSource(Input, _window);
        Input = script;
        return script;
    }

    /// <summary>The game's fonts, first choice first.</summary>
    public IEnumerable<string> FontFiles =>
    [
        Path.Combine(AssetsFolder, "fonts", "Roboto-Regular.ttf"),
        Path.Combine(AssetsFolder, "fonts", "DroidSansFallbackFull.ttf"),
    ];

    /// <summary>
    /// Opens the window and the fonts. <paramref name="firstScene"/> runs on a worker meanwhile: it builds the scene
    /// the window opens on and gives the characters its first frame shows, which are in the atlas when this returns;
    /// <see cref="FillFontsInBackground"/> adds the others.
    /// </summary>
    public void Open(int width, int height, Log log, bool vsync, WindowPlacement? place, Func<IEnumerable<int>> firstScene)
    {
        // The font files are read and checked, and the drawing library's button setter looked for, while the window opens.
        var faces = Task.Run(() => FontAtlas.OpenFaces(FontFiles, log));
        var buttonSetter = Task.Run(MouseButtonHook.Locate);
        var ahead = Task.Run(() => SceneAhead(firstScene, faces, log));
        try
        {
            // The sound device opens beside the game's making; the window waits for it (both set the drawing library's
            // one level of messages).
            if (Audio is RaylibAudioDevice sound) sound.WaitOpened();
            _window.Open(width, height, Skyneck.GameInfo.Title, vsync, place);
            if (MouseButtonHook.Install(_buttons, buttonSetter.Result) is { } missing)
                log.Info("Mouse: " + missing + "; a click released within one frame may be missed");
            // A fault in the scene's build comes out here as it would have from building it on this thread.
            var (characters, atlas) = ahead.GetAwaiter().GetResult();
            if (atlas is null)
            {
                atlas = FontAtlas.FromFaces(faces.Result, log);
                atlas.Require(characters);
            }
            _fonts = atlas;
        }
        catch
        {
            // The scene's build ends before the caller tears the engine down, and the fonts are let go.
            try { Task.WaitAll(ahead, faces); }
            catch (AggregateException) { }
            if (ahead.IsCompletedSuccessfully && ahead.Result.Atlas is { } made) made.Dispose();
            else if (faces.IsCompletedSuccessfully)
                foreach (var face in faces.Result) (face as IDisposable)?.Dispose();
            throw;
        }
        _renderer = new RaylibRenderer(_window, new TextureCache(log), new AtlasTexture(_fonts));
    }

    // The scene built, and its characters put into an atlas of their own once the fonts are read; not the atlas when
    // the drawing library's own font must stand in, which comes only with the window.
    private static (IEnumerable<int> Characters, FontAtlas? Atlas) SceneAhead(Func<IEnumerable<int>> firstScene, Task<List<IGlyphFace>> faces, Log log)
    {
        var characters = firstScene();
        var read = faces.Result;
        if (FontAtlas.NeedsBuiltInFont(read)) return (characters, null);
        var atlas = FontAtlas.FromFaces(read, log);
        atlas.Require(characters);
        return (characters, atlas);
    }

    /// <summary>
    /// Rasterises every character the game's texts and assets hold that the atlas lacks, in the background; they join
    /// the atlas between frames once ready.
    /// </summary>
    public void FillFontsInBackground()
    {
        var assembly = typeof(Skyneck.GameInfo).Assembly;
        string assets = AssetsFolder;
        FontAtlas.FillInBackground(() => TextGatherer.FromAssembly(assembly).Concat(TextGatherer.FromTextFiles(assets)));
    }

    public void Dispose()
    {
        if (_renderer is { } r)
        {
            r.Atlas.Dispose();
            r.Textures.Dispose();
        }
        _fonts?.Dispose();
        (Audio as IDisposable)?.Dispose();
        _window.Dispose();
    }
}
