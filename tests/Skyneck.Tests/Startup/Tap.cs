using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests.Startup;

/// <summary>Presses on interface elements the way a player would: at the middle of what is on screen.</summary>
internal static class Tap
{
    public static Vector2 Middle(Component widget)
    {
        var area = widget.SceneObject.GetComponent<RectArea>() ?? throw new InvalidOperationException(widget.SceneObject.Name + " has no rect");
        var r = area.ViewRect;
        return r.Centre;
    }

    public static void On(HeadlessHost host, Component widget) => host.Click(Middle(widget));

    /// <summary>Turns the wheel over <paramref name="widget"/> for one frame.</summary>
    public static void Wheel(HeadlessHost host, Component widget, float amount)
    {
        host.Input.PointerPosition = Middle(widget);
        host.Input.AddWheel(amount);
        host.Step();
    }
}
