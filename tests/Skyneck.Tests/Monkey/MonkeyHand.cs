using System.Globalization;
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests.Monkey;

/// <summary>
/// A seeded random player: presses, taps, drags, holds and releases the pointer over the 1080 x 1920 view
/// (often on a control that can be used now), taps keys, waits (long enough now and then for an advert to
/// finish), loses the window's focus, scrolls, and sometimes opens a random scene. Each event runs one or more
/// frames; the same seed plays the same events.
/// </summary>
internal sealed class MonkeyHand(HeadlessHost host, int seed)
{
    private static readonly Vector2 View = new(1080, 1920);

    // Space, S, Escape, P and F11 are the keys the game and the desktop give a meaning; the rest are noise.
    private static readonly Key[] NamedKeys = [Key.Space, Key.S, Key.Escape, Key.P, Key.F11];
    private static readonly Key[] OtherKeys = [Key.Enter, Key.Backspace, Key.Left, Key.Right, Key.D1, Key.D5, Key.D9, Key.A, Key.Period, Key.Minus];

    private readonly Random _random = new(seed);
    private Engine Engine => host.Engine;
    private ScriptedInput Input => host.Input;

    /// <summary>Scene openings asked for by the monkey itself, by name.</summary>
    public Dictionary<string, int> Openings { get; } = [];

    /// <summary>Events that waited for an advert on view to end.</summary>
    public int AdvertWaits { get; private set; }

    /// <summary>Runs one random event and says what it was.</summary>
    public string Next()
    {
        float delta = Delta();
        int roll = _random.Next(1000);
        if (AdvertOnView() && roll < 300)
        {
            AdvertWaits++;
            return Wait(MonkeyGame.AdvertSeconds + 0.1f, delta, "wait out the advert");
        }
        return roll switch
        {
            < 300 => Tap(PointOnControl() ?? AnyPoint(), delta),
            < 400 => Tap(AnyPoint(), delta),
            < 520 => Drag(delta),
            < 620 => Hold(delta),
            < 660 => PressOnly(delta),
            < 700 => ReleaseOnly(delta),
            < 800 => KeyTap(NamedKeys[_random.Next(NamedKeys.Length)], delta),
            < 830 => KeyTap(OtherKeys[_random.Next(OtherKeys.Length)], delta),
            < 910 => Wait(_random.Next(1, 60) * delta, delta, "wait"),
            < 930 => Wait(MonkeyGame.AdvertSeconds + 0.2f, delta, "long wait"),
            < 942 => OpenScene(),
            < 960 => LoseFocus(delta),
            _ => Wheel(delta),
        };
    }

    private float Delta()
    {
        int r = _random.Next(100);
        // Mostly a smooth frame rate; some slow frames, since contacts must not slip through then.
        return r < 90 ? 1f / 60f : r < 97 ? 1f / 30f : 0.1f;
    }

    private Vector2 AnyPoint() => new(_random.NextSingle() * View.X, _random.NextSingle() * View.Y);

    /// <summary>A point on a control that takes a click now, or null when none is on view.</summary>
    private Vector2? PointOnControl()
    {
        Engine.Interface.UpdateLayout();
        var rects = new List<ViewRect>();
        foreach (var s in Engine.Objects.FindAll<Selectable>())
        {
            if (!s.IsInteractable || !s.SceneObject.ActiveInScene || s.GetComponent<RectArea>() is not { } area) continue;
            var r = area.ViewRect;
            if (r.Width <= 0 || r.Height <= 0 || r.X > View.X || r.Y > View.Y || r.X + r.Width < 0 || r.Y + r.Height < 0) continue;
            rects.Add(r);
        }
        if (rects.Count == 0) return null;
        var pick = rects[_random.Next(rects.Count)];
        var p = new Vector2(pick.X + pick.Width * (0.2f + 0.6f * _random.NextSingle()), pick.Y + pick.Height * (0.2f + 0.6f * _random.NextSingle()));
        return Vector2.Clamp(p, Vector2.Zero, View - Vector2.One);
    }

    private bool AdvertOnView()
    {
        foreach (var o in Engine.Objects.FindAll<AdvertOverlay>())
            if (o.IsAlive && o.SceneObject.ActiveInScene) return true;
        return false;
    }

    private string Tap(Vector2 p, float delta)
    {
        host.Press(p, delta);
        host.Release(delta);
        return "tap " + At(p);
    }

    private string Drag(float delta)
    {
        var from = PointOnControl() is { } c && _random.Next(2) == 0 ? c : AnyPoint();
        var to = AnyPoint();
        int frames = _random.Next(2, 40);
        host.Press(from, delta);
        for (int i = 1; i <= frames; i++)
        {
            // Along the line with a little tremble, as a finger moves.
            var p = Vector2.Lerp(from, to, (float)i / frames) + new Vector2(_random.Next(-6, 7), _random.Next(-6, 7));
            host.MoveTo(Vector2.Clamp(p, Vector2.Zero, View), delta);
        }
        bool release = _random.Next(10) != 0;
        if (release) host.Release(delta);
        return "drag " + At(from) + " to " + At(to) + " in " + frames + " frames" + (release ? "" : ", still held");
    }

    private string Hold(float delta)
    {
        var p = _random.Next(3) == 0 && PointOnControl() is { } c ? c : AnyPoint();
        int frames = _random.Next(5, 150);
        host.Press(p, delta);
        host.Run(frames, delta);
        host.Release(delta);
        return "hold " + At(p) + " for " + frames + " frames";
    }

    private string PressOnly(float delta)
    {
        var p = AnyPoint();
        host.Press(p, delta);
        return "press " + At(p);
    }

    private string ReleaseOnly(float delta)
    {
        host.Release(delta);
        return "release";
    }

    private string KeyTap(Key key, float delta)
    {
        host.TapKey(key, delta);
        return "key " + key;
    }

    private string Wait(float seconds, float delta, string what)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / delta));
        host.Run(frames, delta);
        return what + " " + frames + " frames";
    }

    private readonly Queue<string> _sceneRound = new();

    // Scenes are opened in rounds of every registered scene in a random order, so each gets its share.
    private string OpenScene()
    {
        if (_sceneRound.Count == 0)
        {
            var names = Engine.Scenes.Names.ToArray();
            _random.Shuffle(names);
            foreach (var n in names) _sceneRound.Enqueue(n);
        }
        string name = _sceneRound.Dequeue();
        Openings[name] = Openings.GetValueOrDefault(name) + 1;
        Engine.Scenes.Load(name);
        host.Step();
        return "open scene " + name;
    }

    private string LoseFocus(float delta)
    {
        int frames = _random.Next(1, 30);
        Input.Focused = false;
        host.Run(frames, delta);
        Input.Focused = true;
        host.Step(delta);
        return "focus lost for " + frames + " frames";
    }

    private string Wheel(float delta)
    {
        var p = AnyPoint();
        float amount = _random.Next(-5, 6);
        Input.PointerPosition = p;
        Input.AddWheel(amount);
        host.Step(delta);
        return "wheel " + amount.ToString(CultureInfo.InvariantCulture) + " at " + At(p);
    }

    private static string At(Vector2 p) =>
        "(" + ((int)p.X).ToString(CultureInfo.InvariantCulture) + "," + ((int)p.Y).ToString(CultureInfo.InvariantCulture) + ")";
}
