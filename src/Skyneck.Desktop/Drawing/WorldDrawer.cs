using Skyneck.Runtime;

namespace Skyneck.Desktop;

/// <summary>Draws the world's sprites under the main camera, in sorting order.</summary>
internal static class WorldDrawer
{
    public static void Draw(Engine engine, RaylibRenderer renderer)
    {
        _ = engine;
        _ = renderer;
    }
}
