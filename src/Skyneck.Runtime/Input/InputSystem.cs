using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>
/// Pointer and keyboard, sampled once per frame. A press goes to the topmost target of the first layer that
/// takes it (the interface before the world); that target hears of every held frame and of the release.
/// </summary>
public sealed class InputSystem
{
    private readonly Engine _engine;
    private readonly InputSnapshot _now = new();
    private readonly InputSnapshot _before = new();
    private readonly List<IPointerLayer> _layers = [];
    private IPointerTarget? _captured;
    private double _pressedAt;

    internal InputSystem(Engine engine) => _engine = engine;

    /// <summary>The pointer's position in view pixels.</summary>
    public Vector2 PointerPosition => _now.PointerPosition;

    /// <summary>The pointer's position in the world, through the main camera (the view position when there is none).</summary>
    public Vector2 PointerWorldPosition => _engine.ViewToWorld(_now.PointerPosition);

    /// <summary>True while the pointer is down.</summary>
    public bool PointerDown => _now.PointerDown;

    /// <summary>True in the frame the pointer went down, also when it came up again within that frame.</summary>
    public bool PointerPressed => (_now.PointerDown && !_before.PointerDown) || _now.PointerPresses > 0;

    /// <summary>True in the frame the pointer was released, also when it went down within that frame.</summary>
    public bool PointerReleased => !_now.PointerDown && (_before.PointerDown || _now.PointerPresses > 0);

    /// <summary>Wheel movement this frame.</summary>
    public float Wheel => _now.Wheel;

    /// <summary>Whether the window has the focus this frame.</summary>
    public bool Focused => _now.Focused;

    /// <summary>The gamepad's left stick across this frame, -1 to 1 (0 without a pad or a number).</summary>
    public float StickX => float.IsFinite(_now.StickX) ? Math.Clamp(_now.StickX, -1f, 1f) : 0f;

    /// <summary>Characters typed this frame.</summary>
    public IReadOnlyList<char> Typed => _now.Typed;

    /// <summary>Paths of the files dropped on the window this frame, in order (each is seen in one frame only).</summary>
    public IReadOnlyList<string> DroppedFiles => _now.DroppedFiles;

    /// <summary>The target that took the current press, or null.</summary>
    public IPointerTarget? Captured => _captured;

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool IsKeyDown(Key key) => _now.KeysDown.Contains(key);

    /// <summary>True in the frame <paramref name="key"/> went down, also when it came up again within that frame.</summary>
    public bool WasKeyPressed(Key key) =>
        (_now.KeysDown.Contains(key) && !_before.KeysDown.Contains(key)) || _now.KeysPressed.Contains(key);

    /// <summary>True in the frame <paramref name="key"/> was released, also when it went down within that frame.</summary>
    public bool WasKeyReleased(Key key) =>
        !_now.KeysDown.Contains(key) && (_before.KeysDown.Contains(key) || _now.KeysPressed.Contains(key));

    /// <summary>Adds a pointer layer; layers are asked in ascending <see cref="IPointerLayer.Order"/>.</summary>
    public void AddLayer(IPointerLayer layer)
    {
        _layers.Add(layer);
        _layers.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Frame phase 2: samples the source and routes pointer events.</summary>
    internal void SampleAndRoute(IInputSource source)
    {
        _before.CopyFrom(_now);
        _now.Typed.Clear();
        _now.DroppedFiles.Clear();
        _now.Wheel = 0;
        _now.PointerPresses = 0;
        _now.KeysPressed.Clear();
        source.Sample(_now);
        var delta = _now.PointerPosition - _before.PointerPosition;

        if (PointerPressed)
        {
            // Released and pressed again since the last frame: the first press ends before the new one lands.
            if (_before.PointerDown && _captured is { } ended)
            {
                _captured = null;
                Deliver(ended, 2, delta);
            }
            _pressedAt = _engine.Time.TimeExact;
            _captured = null;
            for (int i = 0; i < _layers.Count && _captured is null; i++)
                _captured = SafeHitTest(_layers[i]);
            if (_captured is { } t) Deliver(t, 0, delta);
            // A tap that came and went within one frame still counts: its release follows its press at once.
            if (!_now.PointerDown && _captured is { } tapped)
            {
                _captured = null;
                Deliver(tapped, 2, Vector2.Zero);
            }
        }
        else if (_now.PointerDown && _captured is { } held)
        {
            Deliver(held, 1, delta);
        }
        else if (PointerReleased && _captured is { } released)
        {
            _captured = null;
            Deliver(released, 2, delta);
        }

        if (_now.Wheel != 0)
        {
            for (int i = 0; i < _layers.Count; i++)
                if (SafeScroll(_layers[i])) break;
        }

        // Hover goes to the first layer that has something under the pointer; the others see nothing.
        bool shielded = false;
        for (int i = 0; i < _layers.Count; i++)
        {
            var layer = _layers[i];
            if (shielded) { layer.Hover(null); continue; }
            layer.Hover(_now.PointerPosition);
            if (layer.HitTest(_now.PointerPosition) is not null) shielded = true;
        }
    }

    /// <summary>Drops the current press without a release (the target went away with its scene).</summary>
    internal void ForgetCapture() => _captured = null;

    private void Deliver(IPointerTarget target, int phase, Vector2 delta)
    {
        var e = new PointerEvent(_now.PointerPosition, _engine.ViewToWorld(_now.PointerPosition), delta, _pressedAt);
        try
        {
            switch (phase)
            {
                case 0: target.OnPointerDown(e); break;
                case 1: target.OnPointerHeld(e); break;
                default: target.OnPointerUp(e); break;
            }
        }
        catch (Exception ex)
        {
            _engine.Log.Exception("pointer event of " + target.GetType().Name, ex);
        }
    }

    // No lambdas here: a closure a press or a wheel turn would allocate in every scrolling frame.
    private IPointerTarget? SafeHitTest(IPointerLayer layer)
    {
        try { return layer.HitTest(_now.PointerPosition); }
        catch (Exception ex)
        {
            _engine.Log.Exception("pointer routing", ex);
            return null;
        }
    }

    private bool SafeScroll(IPointerLayer layer)
    {
        try { return layer.Scroll(_now.PointerPosition, _now.Wheel); }
        catch (Exception ex)
        {
            _engine.Log.Exception("pointer routing", ex);
            return false;
        }
    }
}
