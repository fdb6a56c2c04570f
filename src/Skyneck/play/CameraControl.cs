using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Carries the camera (and the animal under it) up the track while a play runs.</summary>
public sealed class CameraControl : Component
{
    /// <summary>What <see cref="Follow"/> chases; may be empty.</summary>
    public SceneObject? TarGet;

    /// <summary>The camera climbs only while this is true.</summary>
    public bool isPlay;

    /// <inheritdoc />
    protected override void OnFrame() => MoveUp();

    /// <summary>Climbs <see cref="KeySave.SpeedBallY"/> units per second of game time while <see cref="isPlay"/>.</summary>
    public void MoveUp()
    {
        if (!isPlay) return;
        SceneObject.Position += new Vector2(0f, KeySave.SpeedBallY * Time.Delta);
    }

    /// <summary>Chases 5 units above <see cref="TarGet"/> at up to 100 units a second, or climbs without it.</summary>
    public void Follow()
    {
        if (TarGet is { IsAlive: true } target)
        {
            var goal = new Vector2(0f, target.Position.Y + 5f);
            SceneObject.Position = MoveTowards(SceneObject.Position, goal, 100f * Time.Delta);
            return;
        }
        SceneObject.Position += new Vector2(0f, KeySave.SpeedBallY * Time.Delta);
    }

    /// <summary><paramref name="from"/> moved straight towards <paramref name="to"/> by at most <paramref name="step"/>.</summary>
    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= step || length == 0f) return to;
        return from + d / length * step;
    }
}
