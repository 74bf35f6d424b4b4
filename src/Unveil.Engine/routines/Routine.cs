using System.Collections;

namespace Unveil.Engine;

/// <summary>
/// A running frame routine: a C# iterator that yields what it waits for. Yield <c>null</c> for the next
/// frame, a <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, an <see cref="IBackgroundOperation"/>, another
/// <see cref="Routine"/>, or a nested iterator that runs to its end first.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new(2);

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    internal object? Waiting;
    internal double ResumeAt;
    internal bool Realtime;
    internal bool AtEndOfFrame;
    internal int WaitFrame;

    internal void Finish()
    {
        IsDone = true;
        _stack.Clear();
        Waiting = null;
    }

    /// <summary>Runs the routine until it yields a wait that is not yet over, or ends.</summary>
    internal void Advance(FrameClock clock)
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine of {Owner.GetType().Name} on '{Owner.name}'");
                moved = false;
                _stack.Clear();
            }
            if (IsDone) return;
            if (!moved)
            {
                if (_stack.Count > 0) _stack.Pop();
                if (_stack.Count == 0) { Finish(); Owner.ForgetRoutine(this); return; }
                continue; // the parent continues in the same frame
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested && yielded is not Routine)
            {
                _stack.Push(nested);
                continue;
            }
            SetWait(yielded, clock);
            return;
        }
    }

    private void SetWait(object? yielded, FrameClock clock)
    {
        Waiting = yielded;
        WaitFrame = clock.FrameCount;
        AtEndOfFrame = yielded is WaitForEndOfFrame;
        switch (yielded)
        {
            case WaitForSeconds s:
                Realtime = false;
                ResumeAt = clock.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime rs:
                Realtime = true;
                ResumeAt = clock.RealtimeSinceStartup + rs.Seconds;
                break;
        }
    }

    /// <summary>Whether the current wait is over (checked in the routine phase of each frame).</summary>
    internal bool IsReady(FrameClock clock) => (AtEndOfFrame || clock.FrameCount > WaitFrame) && Waiting switch
    {
        null => true,
        WaitForSeconds => clock.Time >= ResumeAt - 1e-6,
        WaitForSecondsRealtime => clock.RealtimeSinceStartup >= ResumeAt - 1e-6,
        WaitUntil u => SafeCheck(u.Condition, true),
        WaitWhile w => !SafeCheck(w.Condition, false),
        IBackgroundOperation op => op.IsDone,
        Routine r => r.IsDone,
        _ => true,
    };

    private bool SafeCheck(Func<bool> condition, bool onError)
    {
        try { return condition(); }
        catch (Exception e) { Log.Exception(e, "Routine wait condition"); return onError; }
    }
}
