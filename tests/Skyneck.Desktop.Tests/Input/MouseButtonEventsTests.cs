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
    /// releases given, however the events fall into frames; a few empty frames follow so a press counted late shows.
    /// </summary>
    [Theory]
    [InlineData("DU", 1, false)]          // a tap within one frame (a touchpad tap, a click with no delay)
    [InlineData("D|U", 1, false)]         // a slow click: the library sees it held, it counts once
    [InlineData("D||||U", 1, false)]      // held for frames
    [InlineData("D|UD|U", 2, false)]      // let go and pressed again within one frame
    [InlineData("D|UDU", 2, false)]       // let go, tapped again, all within one frame
    [InlineData("DU|D", 2, true)]         // a tap, then a press still held
    [InlineData("du|d|u", 0, false)]      // the right button presses nothing
    [InlineData("dD|uU", 1, false)]       // ... nor does it add to the left one
    [InlineData("", 0, false)]
    public void Every_left_press_reaches_the_game_once(string frames, int presses, bool heldAtEnd)
    {
        var window = new PollingWindow();
        var data = Directory.CreateTempSubdirectory("skyneck-buttons-");
        var engine = new Engine(window, new EngineOptions { DataFolder = data.FullName });
        try
        {
            var world = new CountingLayer();
            engine.Input.AddLayer(world);
            foreach (string frame in (frames + "|||").Split('|'))
            {
                window.Poll(frame);
                engine.Step(1f / 60f);
            }
            Assert.Equal((presses, heldAtEnd ? presses - 1 : presses), (world.Downs, world.Ups));
            Assert.Equal(heldAtEnd, engine.Input.PointerDown);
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
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = MouseButtonHook.FunctionAddresses(library, "glfwSetMouseButtonCallback", "GetWindowHandle", "NoSuchFunction");
        Assert.NotNull(found);
        Assert.Equal(["GetWindowHandle", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, at => Assert.True(at > 0));

        string text = Path.Combine(AppContext.BaseDirectory, "Skyneck.Desktop.deps.json");
        Assert.Null(MouseButtonHook.FunctionAddresses(text, "glfwSetMouseButtonCallback"));
    }

    /// <summary>The window library's codes for left/right and press/release, fed to the recorder as the hook does.</summary>
    private sealed class PollingWindow : IInputSource, IBackend
    {
        private readonly MouseButtonEvents _events = new();
        private readonly bool[] _held = new bool[2];

        public void Poll(string events)
        {
            foreach (char e in events)
            {
                int button = char.IsUpper(e) ? MouseButtonEvents.LeftButton : 1;
                int action = char.ToUpperInvariant(e) == 'D' ? MouseButtonEvents.Press : 0;
                // The library keeps only the last state of each button; the recorder sees every event.
                _held[button] = action == MouseButtonEvents.Press;
                _events.Record(button, action);
            }
        }

        public void Sample(InputSnapshot into)
        {
            into.PointerPosition = new Vector2(100, 100);
            _events.Fill(into, _held[MouseButtonEvents.LeftButton]);
        }

        public IInputSource Input => this;
        public IRenderer Renderer { get; } = new NullRenderer();
        public IAudioDevice Audio { get; } = new SilentAudioDevice();
        public IFontMetrics Fonts { get; } = new FixedFontMetrics();
        public Vector2 ViewSize => new(1080, 1920);
    }

    private sealed class CountingLayer : IPointerLayer, IPointerTarget
    {
        public int Downs, Ups;
        public int Order => 100;
        public IPointerTarget? HitTest(Vector2 viewPosition) => this;
        public bool Scroll(Vector2 viewPosition, float wheel) => false;
        public void Hover(Vector2? viewPosition) { }
        public void OnPointerDown(in PointerEvent e) => Downs++;
        public void OnPointerHeld(in PointerEvent e) { }
        public void OnPointerUp(in PointerEvent e) => Ups++;
    }
}
