using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// On the home screen's hand, until the player has caught a first block: the hand sways left and right under the
/// animal and the animal follows it, so a newcomer sees how to steer. It stops for good once the player presses
/// the play area; a hidden hand (a play has started) stops it too.
/// </summary>
public sealed class DragDemo : Component
{
    /// <summary>How far the hand sways to each side, in world units.</summary>
    public const float Amplitude = 2.5f;

    /// <summary>Seconds of one sway to the right, to the left and back.</summary>
    public const float Period = 2.4f;

    /// <summary>The controller whose animal follows the hand.</summary>
    public GameControl? Control;

    /// <summary>The play area, which turns the animal and tells when the player presses it.</summary>
    public PlayArea? Area;

    /// <summary>Interface units of the canvas for one world unit across the view.</summary>
    public float CanvasPerWorld = 120f;

    /// <summary>Canvas x of the view's centre.</summary>
    public float CanvasCentreX = 540f;

    /// <summary>Where along its width the hand's fingertip is (0 left edge, 1 right edge).</summary>
    public float Fingertip = 0.48f;

    /// <summary>Canvas y of the hand's lower edge while it demonstrates: its fingertip at the animal's feet.</summary>
    public float HandY = 240f;

    /// <summary>Interface elements that ride along with the animal (the bubble over it).</summary>
    public readonly List<RectArea> Followers = [];

    private RectArea? _hand;
    private readonly List<float> _followerRest = [];
    private Vector2 _handRest;
    private float _elapsed;
    private bool _showing;

    /// <summary>Whether the hand is demonstrating now.</summary>
    public bool IsShowing => _showing;

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        _hand = GetComponent<RectArea>();
        _showing = _hand is not null && Control?.Ball is not null && Engine.Preferences.GetInt(KeySave.FirstCatch, 0) == 0;
        if (_hand is not null) _handRest = _hand.AnchoredPosition;
        foreach (var f in Followers) _followerRest.Add(f.AnchoredPosition.X);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_showing || Control?.Ball is not { } ball || _hand is null) return;
        if (Area is { IsMouseDrag: true } || Control.isPlay)
        {
            // The player steers now: the hand goes back to where it rests.
            _showing = false;
            _hand.AnchoredPosition = _handRest;
            for (int i = 0; i < Followers.Count; i++) Place(Followers[i], _followerRest[i], 0f);
            return;
        }
        _elapsed += Time.Delta;
        var animal = ball.SceneObject;
        float x = Amplitude * MathF.Sin(MathF.Tau * _elapsed / Period);
        animal.Position = PlayArea.CheckPosition(new Vector2(x, animal.Position.Y));
        Area?.TurnToward(animal.Position);
        float cameraX = Engine.MainCamera?.SceneObject.Position.X ?? 0f;
        float canvasX = CanvasCentreX + (animal.Position.X - cameraX) * CanvasPerWorld;
        _hand.AnchoredPosition = new Vector2(canvasX - Fingertip * _hand.SizeDelta.X, HandY);
        float shift = canvasX - CanvasCentreX;
        for (int i = 0; i < Followers.Count; i++) Place(Followers[i], _followerRest[i], shift);
    }

    private static void Place(RectArea rect, float x, float shift) => rect.AnchoredPosition = new Vector2(x + shift, rect.AnchoredPosition.Y);
}
