namespace Fablet.Engine.Core;

/// <summary>
/// Resumes routines at their stage of the frame. One flat list, walked in start order and
/// compacted in place afterwards, so that a steady frame allocates nothing.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly List<Coroutine> _running = new(256);

    public int Count => _running.Count;

    public void Start(Coroutine routine)
    {
        _running.Add(routine);
        routine.Step();
    }

    /// <summary>Starts a routine owned by no behaviour (engine services).</summary>
    public Coroutine StartDetached(System.Collections.IEnumerator routine)
    {
        var c = new Coroutine(null, routine);
        Start(c);
        return c;
    }

    public void Resume(RoutineStage stage)
    {
        // Routines started during the walk were already stepped; their waits are not due yet.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsDone && !r.Executing && r.IsDue(stage)) r.Step();
        }
        Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var r = _running[read];
            if (r.IsDone) continue;
            if (write != read) _running[write] = r;
            write++;
        }
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }

    public void Clear() => _running.Clear();
}
