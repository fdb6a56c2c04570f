using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Marks the notes recorded since the markers were last laid out (they get markers only at the next stop) with
/// small ticks at their heights, so the developer sees each tap land on the track while recording.
/// </summary>
public sealed class PendingNoteMarks : Component
{
    private readonly List<SceneObject> _ticks = [];

    /// <summary>The tool whose chart is shown.</summary>
    public CheckMusic? Tool;

    /// <summary>Builds one tick; called when more ticks are needed than exist.</summary>
    public Func<Engine, SceneObject>? MakeTick;

    /// <summary>Ticks shown now.</summary>
    public int Shown { get; private set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Tool is not { IsAlive: true } tool || MakeTick is null) return;
        var notes = tool._inforMusic.ListTime;
        int first = Math.Min(tool.MarkedNotes, notes.Count);
        int wanted = notes.Count - first;
        while (_ticks.Count < wanted)
        {
            var tick = MakeTick(Engine);
            tick.SetParent(SceneObject);
            _ticks.Add(tick);
        }
        for (int i = 0; i < _ticks.Count; i++)
        {
            var tick = _ticks[i];
            bool shown = i < wanted;
            if (tick.ActiveSelf != shown) tick.SetActive(shown);
            if (shown) tick.Position = new Vector2(0f, CheckMusic.NoteHeight(notes[first + i]._idTime));
        }
        Shown = wanted;
    }
}
