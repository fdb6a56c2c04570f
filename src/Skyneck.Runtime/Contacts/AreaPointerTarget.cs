namespace Skyneck.Runtime;

/// <summary>A pressed box area as the input system sees it: forwards the press, hold and release to its object's handlers.</summary>
internal sealed class AreaPointerTarget(BoxArea area) : IPointerTarget
{
    public BoxArea Area { get; } = area;

    public void OnPointerDown(in PointerEvent e) => Forward(e, 0);

    public void OnPointerHeld(in PointerEvent e) => Forward(e, 1);

    public void OnPointerUp(in PointerEvent e) => Forward(e, 2);

    private void Forward(in PointerEvent e, int phase)
    {
        // Held and release go on after the area was switched off: whoever took the press must hear it end.
        var obj = Area.SceneObject;
        if (!obj.IsAlive) return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not IWorldPointerHandler handler || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case 0: handler.OnPointerPress(e); break;
                    case 1: handler.OnPointerHeld(e); break;
                    default: handler.OnPointerRelease(e); break;
                }
            }
            catch (Exception ex)
            {
                obj.Engine.Log.Exception("world pointer handler " + c.GetType().Name + " on '" + obj.Name + "'", ex);
            }
        }
    }
}
