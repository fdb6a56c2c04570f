using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Destroys its object <see cref="time"/> seconds of game time after its first frame.</summary>
public sealed class AutoDestroy : Component
{
    /// <summary>Seconds of game time before the object goes.</summary>
    public float time = 1f;

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame() => SceneObject.Destroy(time);
}
