using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>Canvases, widgets and their meshes. (Being built: see the interface work.)</summary>
public sealed class InterfaceSystem : IPointerLayer
{
    private readonly Engine _engine;

    internal InterfaceSystem(Engine engine) => _engine = engine;

    /// <inheritdoc />
    public int Order => 0;

    /// <inheritdoc />
    public IPointerTarget? HitTest(Vector2 viewPosition) => null;

    /// <inheritdoc />
    public bool Scroll(Vector2 viewPosition, float wheel) => false;

    /// <inheritdoc />
    public void Hover(Vector2? viewPosition) { }

    internal void PrepareForDraw() => _ = _engine;
}
