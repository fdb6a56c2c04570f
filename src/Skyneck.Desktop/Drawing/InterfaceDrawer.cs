using Skyneck.Runtime;

namespace Skyneck.Desktop;

/// <summary>Draws every active canvas's widget meshes in order, clipped to their scroll views.</summary>
internal static class InterfaceDrawer
{
    public static void Draw(Engine engine, RaylibRenderer renderer)
    {
        _ = engine;
        _ = renderer;
    }
}
