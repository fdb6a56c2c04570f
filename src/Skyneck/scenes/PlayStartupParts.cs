using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The start-up subsystem's parts of the play scene: the settings panel behind the settings button, and the
/// pause that a lost window focus triggers through the pause button.
/// </summary>
public static class PlayStartupParts
{
    /// <summary>
    /// Builds the hidden settings panel under <paramref name="canvas"/>, opened by <paramref name="settingsButton"/>,
    /// and makes a lost focus click <paramref name="pauseButton"/>. <paramref name="playArea"/> is the play
    /// controller's box area, switched off while the panel is open so that presses reach nothing behind it.
    /// </summary>
    public static Setting Attach(SceneObject canvas, Button settingsButton, Button pauseButton, BoxArea? playArea)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(settingsButton);
        ArgumentNullException.ThrowIfNull(pauseButton);
        Setting setting = null!;
        // Opening and closing as the play controller's ClickSet and Close are to do; they move there with the
        // play's pause and end panels.
        void Close()
        {
            SoundControl.Instance?.PlayClick();
            setting.SceneObject.SetActive(false);
            if (playArea is not null) playArea.Enabled = true;
        }
        setting = SettingPanel.Build(canvas, Close);
        settingsButton.Clicked += () =>
        {
            SoundControl.Instance?.PlayClick();
            setting.SceneObject.SetActive(true);
            if (playArea is not null) playArea.Enabled = false;
        };
        canvas.Engine.CreateObject("FocusPause", canvas).AddComponent<FocusPause>().PauseButton = pauseButton;
        return setting;
    }
}
