using System.Collections;
using System.Numerics;

namespace Skyneck;

// The preview run and smoothing: both work on the notes and markers the recording side keeps.
public sealed partial class CheckMusic
{
    /// <summary>Starts a preview: the ball rises at once and the song starts after the lead time.</summary>
    public void StartPlayDemo()
    {
        if (_inforMusic.ListTime.Count == 0) return;
        _typeAction = typeAction.PlayCheck;
        isPlay = true;
        StartRoutine(DelayPlayMusic(timeDelay));
        Ball?.RiseWith(Clock);
    }

    /// <summary>Waits until the clock has run <paramref name="_time"/> seconds more, then plays the song from its beginning.</summary>
    public IEnumerator DelayPlayMusic(float _time)
    {
        Clock.SongStart = Clock.Time + _time;
        yield return Runtime.Wait.Until(() => Clock.SongIsDue);
        PlayMusic(Clock.SongStart);
    }

    /// <summary>Creates one extra marker named "Note" and <paramref name="_id"/> at the height of chart time 0; it is not one of <see cref="Markers"/>.</summary>
    public void AddPoint(int _id)
    {
        var marker = Engine.Templates.Create(NoteTemplate, position: new Vector2(0f, KeySave.TopCoin));
        marker.Name = "Note" + LogNumber.Of(_id);
    }

    /// <summary>Evens out the notes from <see cref="startID"/> to <see cref="endId"/> and moves their markers to match.</summary>
    public void StartSmoot()
    {
        string problem = ChartSmoother.Smooth(_inforMusic.ListTime, startID, endId, Log, MoveMarker);
        ShowStatus(problem.Length > 0
            ? GameTexts.Tool.NotSmoothed(problem)
            : GameTexts.Tool.Smoothed(LogNumber.Of(startID), LogNumber.Of(endId)));
    }

    private void MoveMarker(int index, float time)
    {
        // Notes recorded since the last layout have no marker yet; they get one at the next stop.
        if (index < _markedNotes) ListNote[index].Position = new Vector2(0f, NoteHeight(time));
    }
}
