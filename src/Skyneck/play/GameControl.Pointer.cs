using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

// The play area under the player's finger: steering, the start by a touch or a hold, the resume by a hold.
public sealed partial class GameControl : IWorldPointerHandler
{
    /// <summary>Sideways movement of the pointer, in world units, that turns the head and the neck.</summary>
    public const float FacingStep = 0.3f;

    /// <summary><paramref name="_Pos"/> with x clamped to the track.</summary>
    public static Vector2 CheckPosition(Vector2 _Pos) => new(Math.Clamp(_Pos.X, KeySave.minX, KeySave.maxX), _Pos.Y);

    /// <summary>Builds the default animal list from the catalogue, stores it and saves.</summary>
    public void LoadDefaultDateAnimal()
    {
        var catalogue = _inforAnimal ?? Ball?._inforAnimal ?? new InforAnimal();
        SavedLists.Store(Engine.Preferences, KeySave.InforAnimal, SavedLists.DefaultAnimalList(catalogue));
    }

    /// <inheritdoc />
    public void OnPointerPress(in PointerEvent e)
    {
        Log.Info("OnPointer Down");
        // Only the home screen starts a play by a touch: a touch on a stopped play or during the speed notice
        // would start the song again from its beginning, out of step with the track.
        if (!isPlay && _Time <= 0f && NowLv == 0) StartPlayDemo();
        IsMouseDrag = true;
        Log.Error("OnMouseDown--------------------");
    }

    /// <inheritdoc />
    public void OnPointerHeld(in PointerEvent e)
    {
        if (!isPlay && _Time <= 0f && NowLv == 0) StartPlayDemo();
        if (IsStop || ContinueGame is null || !ContinueGame.SceneObject.ActiveInScene) return;
        PoolControl.Instance?.DeAllSpawn(PoolType.Break);
        SoundControl.Instance?.PlayClick();
        if (ListInforClick.Count == 0) return;
        Log.Info(GameTexts.Log.Resumed);
        Show(stop?.SceneObject, true);
        isPlay = ClockResumes;
        if (_cam is not null) _cam.isPlay = true;
        if (Ball is not null) Ball.isPlay = true;
        Show(ContinueGame.SceneObject, false);
        IsStop = false;
        PlaySongInStep();
    }

    /// <inheritdoc />
    public void OnPointerRelease(in PointerEvent e)
    {
        IsMouseDrag = false;
        Log.Error("OnMouseUp--------------------");
    }

    /// <summary>While the press on the play area is held: the animal follows the pointer's x and faces its way.</summary>
    private void Steer()
    {
        if (!IsMouseDrag || Ball is null) return;
        var w = Engine.Input.PointerWorldPosition;
        var animal = Ball.SceneObject;
        animal.Position = CheckPosition(new Vector2(w.X, animal.Position.Y));
        TurnToward(w);
    }

    /// <summary>Turns the head and the neck the way <paramref name="w"/> lies from the last turn, once it is more than a step away.</summary>
    public void TurnToward(Vector2 w)
    {
        if (Ball is null || MathF.Abs(w.X - oldPosAnimal.X) <= FacingStep) return;
        bool right = w.X > oldPosAnimal.X;
        if (Ball.ParentNeck is { } neck) neck.LocalScale = new Vector2(right ? -1f : 1f, 1f);
        if (Ball.Head is { } head)
        {
            var s = head.LocalScale;
            head.LocalScale = new Vector2(right ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y);
        }
        oldPosAnimal = w;
    }
}
