using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The loading screen: a title, the animal, and the bar that follows the menu's load.</summary>
public static class LoadingScene
{
    /// <summary>The scene's name, for --scene.</summary>
    public const string Name = SceneNames.Loading;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Engine engine)
    {
        var root = StartupScreens.Begin(engine);

        var sliderObject = Ui.Panel(root, "ProSlider", 140, 420, 800, 56, StartupUi.Paper).SceneObject;
        var slider = sliderObject.AddComponent<Slider>();
        // The bar shows progress; the player cannot drag it.
        slider.RaycastTarget = false;
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        var fill = Ui.Cover(sliderObject, "Fill", StartupUi.Accent, takesPointer: false);
        slider.FillRect = fill.GetComponent<RectArea>();
        var label = Ui.Label(root, "Percent", "", 140, 500, 800, 80, 48, StartupUi.Ink, TextAlignment.MiddleCenter);

        var controller = engine.CreateObject("StartControl", root);
        var start = controller.AddComponent<StartControl>();
        start.ProSlider = slider;
        var bar = controller.AddComponent<LoadingBar>();
        bar.Source = start;
        bar.Bar = slider;
        bar.Label = label;
    }
}
