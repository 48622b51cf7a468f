/*
 * Checks that services fetched through WorldServices.Get live as long as their HeadlessHost and
 * are disposed with it, in reverse order of first use. The nested services write their type names
 * into a list the test hands them, so one list shows the order across several services. Each test
 * ends a host and then looks at that list, the log or the next host's instance.
 */
namespace Fablet.Engine.Tests.Core;

/// <summary>What the services of a run hold (files, ciphers, streams) is released when the run ends.</summary>
public class WorldServiceDisposalTests
{
    private abstract class Recording : IWorldService, IDisposable
    {
        /// <summary>
        /// Starts as a private list; a test replaces it with a shared one right after the first
        /// Get, before the host can end.
        /// </summary>
        public List<string> Closed { get; set; } = [];

        public void Attach(WorldHooks hooks) { }

        public virtual void Dispose() => Closed.Add(GetType().Name);
    }

    private sealed class First : Recording;

    private sealed class Second : Recording;

    private sealed class Failing : Recording
    {
        public override void Dispose()
        {
            // The name is recorded before the throw, so the list proves that Dispose was reached.
            base.Dispose();
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// Not disposable, and fetched between two that are: the host has to pass over it without
    /// disturbing their order.
    /// </summary>
    private sealed class Plain : IWorldService
    {
        public void Attach(WorldHooks hooks) { }
    }

    [Fact]
    public void A_host_that_ends_disposes_the_services_of_its_run_once_newest_first()
    {
        var closed = new List<string>();
        using (var host = new HeadlessHost())
        {
            WorldServices.Get<First>().Closed = closed;
            _ = WorldServices.Get<Plain>();
            WorldServices.Get<Second>().Closed = closed;
            host.Step();
            Assert.Empty(closed);
            // Ends the host early; the using block then disposes it a second time, and the list
            // must not grow.
            host.Dispose();
            Assert.Equal(["Second", "First"], closed);
        }
        Assert.Equal(["Second", "First"], closed);
    }

    [Fact]
    public void A_service_that_fails_to_close_is_logged_and_the_others_still_close()
    {
        var closed = new List<string>();
        LogCapture log;
        using (new HeadlessHost())
        {
            // The capture must outlive the host, because the error is written while the host is
            // being disposed.
            log = Log.Capture();
            WorldServices.Get<First>().Closed = closed;
            WorldServices.Get<Failing>().Closed = closed;
            WorldServices.Get<Second>().Closed = closed;
        }
        using (log)
        {
            Assert.Equal(["Second", "Failing", "First"], closed);
            Assert.True(log.Contains(LogLevel.Error, "Engine service Failing failed to close"), "the failure was not logged");
        }
    }

    [Fact]
    public void A_service_of_an_ended_run_is_not_the_next_run_s()
    {
        First ended;
        using (new HeadlessHost()) ended = WorldServices.Get<First>();
        using var next = new HeadlessHost();
        Assert.NotSame(ended, WorldServices.Get<First>());
    }
}
