/*
 * Queues three bursts of 20 numbered jobs on a PictureWorker and checks that they ran in order 0
 * to 59 and not on the calling thread. Every burst must finish before the next begins, so the
 * worker also has to pick up work after its queue has drained.
 */
using Fablet.Engine.Pictures;

namespace Fablet.Engine.Tests.Rendering;

public class PictureWorkerTests
{
    [Fact]
    public void Jobs_run_once_each_in_order_off_the_calling_thread_even_when_one_fails_and_work_comes_in_bursts()
    {
        var worker = new PictureWorker();
        var caller = Environment.CurrentManagedThreadId;
        var ran = new List<int>();
        var threads = new HashSet<int>();
        for (var burst = 0; burst < 3; burst++)
        {
            using var done = new CountdownEvent(20);
            for (var i = 0; i < 20; i++)
            {
                // Copied for the lambda: capturing the loop variable i itself would let a late job
                // see a later value.
                var n = burst * 20 + i;
                worker.Add(() =>
                {
                    lock (ran)
                    {
                        ran.Add(n);
                        threads.Add(Environment.CurrentManagedThreadId);
                    }
                    // Signalled before the throw, otherwise jobs 0, 7, 14 and so on would leave
                    // the countdown short and Wait would time out.
                    done.Signal();
                    if (n % 7 == 0) throw new InvalidOperationException("a job that fails");
                });
            }
            Assert.True(done.Wait(TimeSpan.FromSeconds(30)), "the jobs of burst " + burst + " did not all run");
        }
        lock (ran)
        {
            Assert.Equal(Enumerable.Range(0, 60), ran);
            Assert.DoesNotContain(caller, threads);
        }
    }
}
