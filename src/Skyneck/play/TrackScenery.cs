using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Scenery that makes the climb visible: objects laid at even heights along the track, each moved up by the
/// whole set's span once it has dropped below the view, so a fixed few pass by for ever.
/// </summary>
public sealed class TrackScenery : Component
{
    /// <summary>The objects that pass by, lowest first.</summary>
    public readonly List<SceneObject> Pieces = [];

    /// <summary>The view's object (the camera).</summary>
    public SceneObject? View;

    /// <summary>Height between two pieces.</summary>
    public float Spacing = 6f;

    /// <summary>How far below the view's centre a piece is sent back up.</summary>
    public float BelowView = 11f;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (View is null || Pieces.Count == 0) return;
        float floor = View.Position.Y - BelowView;
        float span = Spacing * Pieces.Count;
        for (int i = 0; i < Pieces.Count; i++)
        {
            var piece = Pieces[i];
            var p = piece.Position;
            if (p.Y >= floor) continue;
            // Whole spans keep the pieces in their order and spacing, however far the view jumped.
            float spans = MathF.Ceiling((floor - p.Y) / span);
            piece.Position = new Vector2(p.X, p.Y + spans * span);
        }
    }
}
