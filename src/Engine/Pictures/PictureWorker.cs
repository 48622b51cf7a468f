using System.Collections.Concurrent;

namespace Fablet.Engine.Pictures;

/// <summary>
/// Runs picture jobs one after another on a thread of its own below normal priority, so that a
/// burst of new pictures takes one core and never the sound device's or the main thread's time.
/// The thread is started when work arrives and ends when there is none left.
/// </summary>
internal sealed class PictureWorker
{
    private readonly ConcurrentQueue<Action> _jobs = new();
    private int _running; // 1 while a thread drains the queue

    /// <summary>Queues a job; it runs on the worker thread soon after.</summary>
    public void Add(Action job)
    {
        _jobs.Enqueue(job);
        if (Interlocked.CompareExchange(ref _running, 1, 0) != 0) return;
        new Thread(Drain) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Picture worker" }.Start();
    }

    private void Drain()
    {
        while (true)
        {
            while (_jobs.TryDequeue(out var job))
            {
                try { job(); }
                catch (Exception) { } // each job deals with its own faults; one that does not must not stop the others
            }
            Volatile.Write(ref _running, 0);
            // A job queued after the queue looked empty but before the flag fell needs a thread still.
            if (_jobs.IsEmpty || Interlocked.CompareExchange(ref _running, 1, 0) != 0) return;
        }
    }
}
