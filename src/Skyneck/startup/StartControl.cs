using System.Collections;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The loading screen: loads "Menu" in the background with its activation held back, counts <see cref="culload"/>
/// up by at most one per frame behind the load's progress, and lets the menu in when the count reaches 100.
/// </summary>
public sealed class StartControl : Component
{
    /// <summary>The loading screen's slider; another component shows the count on it, this one never sets it.</summary>
    public Slider? ProSlider;

    /// <summary>The running load of "Menu"; null until <see cref="LoadScence"/> has started it.</summary>
    public SceneLoad? aync;

    /// <summary>The progress count in percent, 0 to 100; never falls.</summary>
    public int culload;

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame() => StartRoutine(LoadScence());

    /// <summary>Starts the background load, holds its activation back and waits until the menu has taken over.</summary>
    public IEnumerator LoadScence()
    {
        aync = Engine.Scenes.LoadInBackground(SceneNames.AnimalMenu);
        aync.AllowActivation = false;
        var load = aync;
        while (!load.IsDone) yield return null;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (aync is not { } load) return;
        // The loader stops at 0.9 while activation is held back: that is a finished load.
        int target = load.Progress >= 0.9f ? 100 : (int)(load.Progress * 100f);
        if (culload < target) culload++;
        if (culload == 100) load.AllowActivation = true;
    }
}
