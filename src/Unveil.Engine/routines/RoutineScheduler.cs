namespace Unveil.Engine;

/// <summary>Keeps the routines of a runtime and resumes them in the two routine phases of a frame.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = [];
    private readonly FrameClock _clock;

    internal RoutineScheduler(FrameClock clock) => _clock = clock;

    public int Count => _running.Count;

    internal void Start(Routine routine)
    {
        routine.Advance(_clock);
        if (routine.IsDone) return;
        _running.Add(routine);
    }

    /// <summary>Resumes routines waiting for a frame, time, condition or operation.</summary>
    internal void ResumeFramePhase() => Resume(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFramePhase() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.IsDone || r.AtEndOfFrame != endOfFrame) continue;
            if (!r.IsReady(_clock)) continue;
            r.Advance(_clock);
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    internal void Clear()
    {
        foreach (var r in _running) r.Finish();
        _running.Clear();
    }
}
