using Skyneck.Runtime;

namespace Skyneck.Bench;

/// <summary>What the play benchmarks share: the chart they play and the player who plays it.</summary>
internal static class PlayScript
{
    /// <summary>The Hard chart with the most notes a second: its asset name, text, notes and rate.</summary>
    public static (string Name, string Chart, int Notes, float Rate) DensestHardChart()
    {
        var best = ("", "", 0, 0f);
        foreach (var file in Directory.GetFiles(AssetFiles.Default.PathOf("charts"), "*_hard.txt"))
        {
            string text = File.ReadAllText(file);
            var notes = JsonHelper.FromJson<InforClick>(text)!;
            float rate = notes.Length / Math.Max(1f, notes[^1]._idTime - notes[0]._idTime);
            if (rate > best.Item4) best = (Path.GetFileNameWithoutExtension(file), text, notes.Length, rate);
        }
        return best;
    }

    /// <summary>
    /// The scripted player: the world x over the lowest block ahead of the animal, or beside it for a barrier;
    /// null when nothing is ahead. Index loops: no allocation.
    /// </summary>
    public static float? AimX(GameControl control)
    {
        var animal = control.Ball!.SceneObject;
        var track = control.ParentBreak!.Children;
        SceneObject? next = null;
        for (int i = 0; i < track.Count; i++)
        {
            var o = track[i];
            if (!o.ActiveInScene || o.Position.Y < animal.Position.Y - 0.6f) continue;
            if (o.GetComponent<BoxArea>() is not { IsInWorld: true }) continue;
            if (next is null || o.Position.Y < next.Position.Y) next = o;
        }
        if (next is null) return null;
        return next.Tag == "Barrier" ? next.Position.X + (next.Position.X > 0f ? -2f : 2f) : next.Position.X;
    }
}
