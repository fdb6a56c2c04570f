using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The target marker: heads for a new random x on the track every 0.3 to 0.8 seconds at 5 units a second, so
/// that notes laid at its x follow a smoothly wandering line.
/// </summary>
public sealed class TarGetPoint : Component
{
    private Vector2 targetPos;
    private float timechange;

    /// <summary>The point the marker moves to now.</summary>
    public Vector2 TargetPosition => targetPos;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        timechange -= Time.Delta;
        if (timechange <= 0f)
        {
            timechange = Random.Range(0.3f, 0.8f);
            targetPos = new Vector2(Random.Range(KeySave.minX, KeySave.maxX), -20f);
        }
        SceneObject.Position = CameraControl.MoveTowards(SceneObject.Position, targetPos, 5f * Time.Delta);
    }
}
