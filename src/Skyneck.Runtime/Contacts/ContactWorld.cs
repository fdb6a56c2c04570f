using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>Box areas and the swept contact step. (Being built: see the contacts work.)</summary>
public sealed class ContactWorld : IPointerLayer
{
    private readonly Engine _engine;

    internal ContactWorld(Engine engine) => _engine = engine;

    /// <inheritdoc />
    public int Order => 100;

    /// <inheritdoc />
    public IPointerTarget? HitTest(Vector2 viewPosition) => null;

    /// <inheritdoc />
    public bool Scroll(Vector2 viewPosition, float wheel) => false;

    /// <inheritdoc />
    public void Hover(Vector2? viewPosition) { }

    internal void Step() => _ = _engine;
}
