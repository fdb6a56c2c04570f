using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests;

/// <summary>
/// A player's hand on the play area: held down at a height no control covers, it follows the lowest block
/// ahead of the animal (beside a barrier), or, while <see cref="Miss"/> is set, keeps away from it.
/// </summary>
internal sealed class ScriptedPlayer(JourneyWindow window)
{
    // A height of the view (from the top) on the play area, under the counters and above the buttons.
    private const float PlayAreaY = JourneyWindow.Height * 0.375f;

    /// <summary>While true the hand steers away from the next block, so it reaches the miss line.</summary>
    public bool Miss { get; set; }

    public void Aim()
    {
        var control = GameControl.Instance!;
        var engine = window.Engine;
        var animal = control.Ball!.SceneObject;
        SceneObject? next = null;
        foreach (var o in control.ParentBreak!.Children)
        {
            if (!o.ActiveInScene || o.Position.Y < animal.Position.Y - 0.6f) continue;
            if (o.GetComponent<BoxArea>() is not { IsInWorld: true }) continue;
            if (next is null || o.Position.Y < next.Position.Y) next = o;
        }
        float x = animal.Position.X;
        if (next is not null)
        {
            bool away = next.Tag == "Barrier" || (Miss && next.Tag == "Point");
            x = away ? next.Position.X + (next.Position.X > 0f ? -2.5f : 2.5f) : next.Position.X;
        }
        var camera = engine.MainCamera!;
        var view = camera.WorldToView(new Vector2(x, 0f), engine.ViewSize);
        window.Script.Pointer(new Vector2(view.X, PlayAreaY), down: true);
    }
}
