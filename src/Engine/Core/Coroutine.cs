using System.Collections;

namespace Fablet.Engine.Core;

/// <summary>
/// A running routine: a sequence of steps separated by waits. The handle can be yielded by
/// another routine to wait for this one, or passed to <see cref="Behaviour.StopCoroutine"/>.
/// </summary>
public sealed class Coroutine
{
    // The routine being stepped, and the ones it was nested in (made only when a routine nests).
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal Coroutine(Behaviour? owner, IEnumerator root)
    {
        Owner = owner;
        _top = root;
    }

    /// <summary>The behaviour that owns the routine (null for routines run by the engine itself).</summary>
    public Behaviour? Owner { get; }

    /// <summary>True once the routine has finished, failed or been stopped.</summary>
    public bool IsDone { get; private set; }

    internal WaitKind Kind;
    internal float Deadline;
    internal int YieldFrame;
    internal CustomYieldInstruction? Condition;
    internal Coroutine? Awaited;
    internal bool Executing;

    internal void MarkDone() => IsDone = true;

    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Owner?.ForgetRoutine(this);
    }

    /// <summary>Runs steps until the next wait, the end, or an error.</summary>
    internal void Step()
    {
        if (IsDone) return;
        Executing = true;
        try
        {
            while (!IsDone)
            {
                var top = _top!;
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"Routine failed in {Owner?.GetType().Name ?? "engine"} on '{Owner?.Name}': ");
                    Stop();
                    return;
                }
                if (IsDone) return; // stopped from inside its own step
                if (!moved)
                {
                    if (_outer is not { Count: > 0 })
                    {
                        _top = null;
                        Stop();
                        return;
                    }
                    _top = _outer.Pop();
                    continue;
                }
                if (Park(top.Current)) return;
            }
        }
        finally
        {
            Executing = false;
        }
    }

    /// <summary>Records the wait named by a yielded value; false when the routine goes on at once.</summary>
    private bool Park(object? yielded)
    {
        YieldFrame = Time.FrameCount;
        Condition = null;
        Awaited = null;
        switch (yielded)
        {
            case null:
                Kind = WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                Kind = WaitKind.GameSeconds;
                Deadline = Time.GameTime + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                Kind = WaitKind.RealSeconds;
                Deadline = Time.UnscaledTime + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                Kind = WaitKind.FixedStep;
                return true;
            case CustomYieldInstruction c:
                Kind = WaitKind.Condition;
                Condition = c;
                return true;
            case Coroutine other:
                if (other.IsDone) return false;
                Kind = WaitKind.Routine;
                Awaited = other;
                return true;
            case IEnumerator nested:
                (_outer ??= new Stack<IEnumerator>(2)).Push(_top!);
                _top = nested;
                return false;
            default:
                Kind = WaitKind.NextFrame;
                return true;
        }
    }

    /// <summary>True when the wait is over at the given stage of the current frame.</summary>
    internal bool IsDue(RoutineStage stage)
    {
        switch (Kind)
        {
            case WaitKind.FixedStep:
                return stage == RoutineStage.AfterFixedStep;
            case WaitKind.EndOfFrame:
                return stage == RoutineStage.EndOfFrame;
        }
        if (stage != RoutineStage.Update || Time.FrameCount <= YieldFrame) return false;
        return Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => Time.GameTime >= Deadline,
            WaitKind.RealSeconds => Time.UnscaledTime >= Deadline,
            WaitKind.Condition => !SafeKeepWaiting(),
            WaitKind.Routine => Awaited is null || Awaited.IsDone,
            _ => true,
        };
    }

    private bool SafeKeepWaiting()
    {
        try
        {
            return Condition!.KeepWaiting;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Routine wait condition failed in {Owner?.GetType().Name ?? "engine"}: ");
            Stop();
            return true;
        }
    }
}

internal enum WaitKind : byte
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Condition,
    Routine,
}

internal enum RoutineStage : byte
{
    AfterFixedStep,
    Update,
    EndOfFrame,
}
