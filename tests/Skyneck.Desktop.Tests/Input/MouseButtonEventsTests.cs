using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests;

/// <summary>
/// The window's button events, as the drawing library's poll hands them on, merged with the button state the library
/// keeps, through the engine's own input routing.
/// </summary>
public sealed class MouseButtonEventsTests
{
    /// <summary>
    /// Each case is a run of frames split by '|'; each frame the window delivers its events before the sample:
    /// D/U the left button going down/up, d/u the right one. The world target must hear exactly the presses and
    /// releases given, however the events fall into frames (several clicks polled at once, by a stalled frame, take a
    /// frame each); a few empty frames follow so a press counted late shows.
    /// </summary>
    [Theory]
    [InlineData("DU", 1, false)]          // a tap within one frame (a touchpad tap, a click with no delay)
    [InlineData("D|U", 1, false)]         // a slow click: the library sees it held, it counts once
    [InlineData("D||||U", 1, false)]      // held for frames
    [InlineData("D|UD|U", 2, false)]      // let go and pressed again within one frame
    [InlineData("D|UDU", 2, false)]       // let go, tapped again, all within one frame
    [InlineData("DU|D", 2, true)]         // a tap, then a press still held
    [InlineData("DUDU", 2, false)]        // two clicks polled by one stalled frame
    [InlineData("D|UDUDUD||U", 4, false)] // ... three after a held one, the last held on
    [InlineData("DUD|UDU", 3, false)]     // more arriving while earlier ones still wait
    [InlineData("du|d|u", 0, false)]      // the right button presses nothing
    [InlineData("dD|uU", 1, false)]       // ... nor does it add to the left one
    [InlineData("", 0, false)]
    public void Every_left_press_reaches_the_game_once(string frames, int presses, bool heldAtEnd)
    {
        var window = new PollingWindow();
        var world = Run(window, frames + "|||", engine => Assert.Equal(heldAtEnd, engine.Input.PointerDown));
        Assert.Equal((presses, heldAtEnd ? presses - 1 : presses), (world.Downs.Count, world.Ups));
    }

    /// <summary>
    /// Each click lands where it was made: a quick click after which the pointer moved on within the frame, and two
    /// clicks at two places polled by one stalled frame (the second a frame later); a held press follows the pointer.
    /// </summary>
    [Fact]
    public void A_quick_click_lands_where_it_was_made()
    {
        var window = new PollingWindow();
        var world = Run(window, "aDUb|aDUbDU|aD|b|U");
        Assert.Equal([PollingWindow.A, PollingWindow.A, PollingWindow.B, PollingWindow.A], world.Downs);
        Assert.Equal(4, world.Ups);
    }

    private static CountingLayer Run(PollingWindow window, string frames, Action<Engine>? atEnd = null)
    {
        var data = Directory.CreateTempSubdirectory("skyneck-buttons-");
        var engine = new Engine(window, new EngineOptions { DataFolder = data.FullName });
        try
        {
            var world = new CountingLayer();
            engine.Input.AddLayer(world);
            foreach (string frame in frames.Split('|'))
            {
                window.Poll(frame);
                engine.Step(1f / 60f);
            }
            atEnd?.Invoke(engine);
            return world;
        }
        finally
        {
            engine.Shutdown();
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The hook finds the window library's setter by name in the drawing library's symbol table: the binary shipped
    /// with the game has it (a build that strips it would fall back to per-frame clicks); a file that is not a
    /// binary is turned down, not misread.
    /// </summary>
    [Fact]
    public void The_shipped_drawing_library_names_the_button_setter_and_a_file_that_is_no_binary_is_turned_down()
    {
        string library = GameProcess.DrawingLibrary(AppContext.BaseDirectory);
        var found = MouseButtonHook.FunctionAddresses(library, "glfwSetMouseButtonCallback", "GetWindowHandle", "NoSuchFunction");
        Assert.NotNull(found);
        Assert.Equal(["GetWindowHandle", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, at => Assert.True(at > 0));

        string text = Path.Combine(AppContext.BaseDirectory, "Skyneck.Desktop.deps.json");
        Assert.Null(MouseButtonHook.FunctionAddresses(text, "glfwSetMouseButtonCallback"));
    }

    /// <summary>
    /// The window library's codes for left/right and press/release, fed to the recorder as the hook does, with the
    /// pointer's place; a/b move the pointer to <see cref="A"/>/<see cref="B"/>.
    /// </summary>
    private sealed class PollingWindow : IInputSource, IBackend
    {
        public static readonly Vector2 A = new(100, 100), B = new(700, 1500);

        private readonly MouseButtonEvents _events = new();
        private readonly bool[] _held = new bool[2];
        private Vector2 _pointer = A;

        public void Poll(string events)
        {
            foreach (char e in events)
            {
                if (e is 'a' or 'b')
                {
                    _pointer = e == 'a' ? A : B;
                    continue;
                }
                int button = char.IsUpper(e) ? MouseButtonEvents.LeftButton : 1;
                int action = char.ToUpperInvariant(e) == 'D' ? MouseButtonEvents.Press : 0;
                // The library keeps only the last state of each button; the recorder sees every event.
                _held[button] = action == MouseButtonEvents.Press;
                _events.Record(button, action, _pointer);
            }
        }

        public void Sample(InputSnapshot into)
        {
            // As the window's source does: a quick click stands where it was made, else the pointer where it is.
            into.PointerPosition = _events.Fill(into, _held[MouseButtonEvents.LeftButton]) ?? _pointer;
        }

        public IInputSource Input => this;
        public IRenderer Renderer { get; } = new NullRenderer();
        public IAudioDevice Audio { get; } = new SilentAudioDevice();
        public IFontMetrics Fonts { get; } = new FixedFontMetrics();
        public Vector2 ViewSize => new(1080, 1920);
    }

    private sealed class CountingLayer : IPointerLayer, IPointerTarget
    {
        public readonly List<Vector2> Downs = [];
        public int Ups;
        public int Order => 100;
        public IPointerTarget? HitTest(Vector2 viewPosition) => this;
        public bool Scroll(Vector2 viewPosition, float wheel) => false;
        public void Hover(Vector2? viewPosition) { }
        public void OnPointerDown(in PointerEvent e) => Downs.Add(e.ViewPosition);
        public void OnPointerHeld(in PointerEvent e) { }
        public void OnPointerUp(in PointerEvent e) => Ups++;
    }
}
