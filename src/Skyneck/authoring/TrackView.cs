using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Moves the tool's camera up the track: with the ball during a preview, with the height of the note being
/// recorded during a recording, and by the mouse wheel (or the Up and Down keys) otherwise, so every marker can be
/// looked at. A head line shows the height that the song has reached.
/// </summary>
public sealed class TrackView : Component
{
    /// <summary>The tool whose clock and mode the view follows.</summary>
    public CheckMusic? Tool;

    /// <summary>The line drawn at the followed height while something runs.</summary>
    public SceneObject? Head;

    /// <summary>Where the followed height stands in the picture, as a fraction of its height from the bottom.</summary>
    public float FocusFraction = 0.36f;

    /// <summary>World units the view moves per wheel step or per second a key is held.</summary>
    public float BrowseSpeed = 6f;

    /// <summary>The lowest height the view's focus goes to when browsing.</summary>
    public float LowestFocus = KeySave.StartPosY;

    private Camera? _camera;

    /// <summary>The height the view follows now.</summary>
    public float Focus { get; private set; } = KeySave.StartPosY;

    /// <inheritdoc />
    protected override void OnCreated() => _camera = GetComponent<Camera>();

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame() => Place();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        bool running = false;
        if (Tool is { IsAlive: true } tool && tool.Ball is { } ball && tool._typeAction == typeAction.PlayCheck && ball.isPlay)
        {
            Focus = ball.SceneObject.Position.Y;
            running = true;
        }
        else if (Tool is { IsAlive: true } recorder && recorder.isPlay && recorder._typeAction == typeAction.SetValues)
        {
            Focus = CheckMusic.NoteHeight(recorder._Time);
            running = true;
        }
        else
        {
            var input = Engine.Input;
            float move = input.Wheel * BrowseSpeed;
            if (input.IsKeyDown(Key.Up)) move += BrowseSpeed * 4f * Time.RealDelta;
            if (input.IsKeyDown(Key.Down)) move -= BrowseSpeed * 4f * Time.RealDelta;
            if (move != 0f) Focus = MathF.Max(LowestFocus, Focus + move);
        }
        if (Head is not null && Head.ActiveSelf != running) Head.SetActive(running);
        Place();
    }

    private void Place()
    {
        if (_camera is null) return;
        float above = (0.5f - FocusFraction) * 2f * _camera.OrthographicSize;
        SceneObject.Position = new Vector2(0f, Focus + above);
        if (Head is not null) Head.Position = new Vector2(0f, Focus);
    }
}
