using System.Collections;

namespace Skyneck.Runtime;

/// <summary>Runs the routines of every component, each at the moment its wait instruction asks for.</summary>
public sealed class RoutineScheduler
{
    // Game time is summed in steps; a wait of exactly 3 s must not miss by one ulp.
    private const double TimeEpsilon = 1e-6;
    private readonly Engine _engine;
    private readonly List<Routine> _routines = [];

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>Number of routines still running.</summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInScene)
        {
            _engine.Log.Error("routine of " + owner.GetType().Name + " not started: '" + owner.SceneObject.Name + "' is not active");
            routine.Stop();
            return routine;
        }
        // Like a call: the body runs at once up to its first wait.
        if (routine.MoveNext(_engine.Time, _engine.Log)) _routines.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Stop();
    }

    /// <summary>Frame phase 3: resumes every routine whose wait is over.</summary>
    internal void RunDue()
    {
        var time = _engine.Time;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.AtEndOfFrame) continue;
            if (time.FrameCount < r.NotBeforeFrame) continue;
            if (r.ResumeAt > 0 && time.TimeExact < r.ResumeAt - TimeEpsilon) continue;
            if (r.Until is { } until)
            {
                bool ready;
                try { ready = until(); }
                catch (Exception e)
                {
                    _engine.Log.Exception("routine condition of " + r.Owner.GetType().Name, e);
                    r.Stop();
                    continue;
                }
                if (!ready) continue;
            }
            r.MoveNext(time, _engine.Log);
        }
        Prune();
    }

    /// <summary>Frame phase 5: resumes the routines that wait for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.AtEndOfFrame) r.MoveNext(_engine.Time, _engine.Log);
        }
        Prune();
    }

    private void Prune()
    {
        for (int i = _routines.Count - 1; i >= 0; i--)
            if (!_routines[i].IsRunning) _routines.RemoveAt(i);
    }
}
