namespace Skyneck;

// Where the speed ramp, the pause, the continue offer and the end of a play join the controller. They come
// with the next step of the game; until then a pass that ends or a lost life simply leaves the play as it is.
public sealed partial class GameControl
{
    /// <summary>Applies the start speed of the chart's difficulty (not built yet: the speed stays 1).</summary>
    public void InitSpeed() { }

    /// <summary>Ends a pass and prepares the next, faster one (not built yet).</summary>
    public void SpeedUp() { }

    /// <summary>Stops the play after a lost life or a pause (not built yet).</summary>
    public void StopGame() { }

    /// <summary>Shows the continue offer after the last life (not built yet).</summary>
    public void Show_resumePanel() { }

    /// <summary>Ends the play and shows the result (not built yet).</summary>
    public void EndGame() { }
}
