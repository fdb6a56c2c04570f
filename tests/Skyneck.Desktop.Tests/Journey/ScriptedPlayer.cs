using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests;

/// <summary>
/// A player's hand on the play area: held down at a height no control covers, it follows the lowest block
/// ahead of the animal (beside a barrier), or, while <see cref="Miss"/> is set, keeps away from it.
/// A stopped play is resumed by <see cref="Hold"/>, lower down, clear of the stop prompt and its button.
/// </summary>
internal sealed class ScriptedPlayer(JourneyWindow window)
{
    // A height of the view (from the top) on the play area, under the counters and above the buttons.
    private const float PlayAreaY = JourneyWindow.Height * 0.375f;

    // Below the stop prompt's home button, above the miss line: still the play area.
    private const float HoldY = JourneyWindow.Height * 0.72f;

    // How far below the head a barrier must be before the hand may cross its lane.
    private const float BarrierClearance = 2.5f;

    /// <summary>While true the hand steers away from whatever comes next (items too, so no life is given back), so blocks reach the miss line.</summary>
    public bool Miss { get; set; }

    public void Aim()
    {
        var control = GameControl.Instance!;
        var engine = window.Engine;
        var animal = control.Ball!.SceneObject;
        SceneObject? next = null;
        foreach (var o in control.ParentBreak!.Children)
        {
            // A barrier still touches the head for a while after the head has passed its centre: the hand keeps
            // away from it until it is well below, or the swing to the next block sweeps the head through it.
            float behind = o.Tag == "Barrier" ? BarrierClearance : 0.6f;
            if (!o.ActiveInScene || o.Position.Y < animal.Position.Y - behind) continue;
            if (o.GetComponent<BoxArea>() is not { IsInWorld: true }) continue;
            if (next is null || o.Position.Y < next.Position.Y) next = o;
        }
        float x = animal.Position.X;
        if (next is not null)
        {
            bool away = Miss || next.Tag == "Barrier";
            x = away ? next.Position.X + (next.Position.X > 0f ? -2.5f : 2.5f) : next.Position.X;
        }
        var camera = engine.MainCamera!;
        var view = camera.WorldToView(new Vector2(x, 0f), engine.ViewSize);
        window.Script.Pointer(new Vector2(view.X, PlayAreaY), down: true);
    }

    /// <summary>Lifts the hand.</summary>
    public void Lift() => window.Script.Pointer(window.Script.WindowPosition, down: false);

    /// <summary>A press on the play area over the animal, held from now on.</summary>
    public void Hold()
    {
        var engine = window.Engine;
        var view = engine.MainCamera!.WorldToView(GameControl.Instance!.Ball!.SceneObject.Position, engine.ViewSize);
        Lift();
        window.Frame();
        window.Script.Pointer(new Vector2(view.X, HoldY), down: true);
    }
}
