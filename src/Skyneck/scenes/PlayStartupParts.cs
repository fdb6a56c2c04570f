using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The start-up subsystem's parts of the play scene: the settings panel behind the settings button, and the
/// pause that a lost window focus triggers through the pause button.
/// </summary>
public static class PlayStartupParts
{
    /// <summary>
    /// Builds the hidden settings panel under <paramref name="canvas"/> as the settings panel of
    /// <paramref name="control"/> (opened by its ClickSet, closed by its Close), and makes a lost focus click the
    /// controller's pause button. Call once the controller's buttons are wired. The options screen behind the
    /// panel switches <paramref name="comforts"/>, the object the play's effects read.
    /// </summary>
    public static Setting Attach(SceneObject canvas, GameControl control, EffectComforts? comforts = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(control);
        var pauseButton = control.stop ?? throw new InvalidOperationException("the play controller has no pause button to press on a lost focus");
        var setting = SettingPanel.Build(canvas, control.Close, comforts: comforts);
        control.Setting = setting.SceneObject;
        canvas.Engine.CreateObject("FocusPause", canvas).AddComponent<FocusPause>().PauseButton = pauseButton;
        return setting;
    }
}
