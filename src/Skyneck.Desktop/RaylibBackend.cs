using System.Numerics;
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

    /// <summary>Opens the window and the fonts; <see cref="PrepareFonts"/> fills the atlas once the first scene is built.</summary>
    public void Open(int width, int height, Log log, bool vsync = true, WindowPlacement? place = null)
    {
        // The font files are read and checked, and the drawing library's button setter looked for, while the window opens.
        var faces = Task.Run(() => FontAtlas.OpenFaces(FontFiles, log));
        var buttonSetter = Task.Run(MouseButtonHook.Locate);
        try
        {
            _window.Open(width, height, Skyneck.GameInfo.Title, vsync, place);
        }
        catch
        {
            foreach (var face in faces.Result) (face as IDisposable)?.Dispose();
            throw;
        }
        if (MouseButtonHook.Install(_buttons, buttonSetter.Result) is { } missing)
            log.Info("Mouse: " + missing + "; a click released within one frame may be missed");
        _fonts = FontAtlas.FromFaces(faces.Result, log);
        _renderer = new RaylibRenderer(_window, new TextureCache(log), new AtlasTexture(_fonts));
    }

    /// <summary>
    /// Puts the characters of the scene <paramref name="engine"/> has open into the atlas now, and every other one the
    /// game's texts and assets hold in the background, so the first frame waits only for what it shows.
    /// </summary>
    public void PrepareFonts(Engine engine)
    {
        FontAtlas.Require(SceneCharacters.Of(engine));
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
