using FFMpegCore;

namespace Fablet.Engine.Desktop.Video;

/// <summary>
/// One ffmpeg process writing into a pipe sink: started at once, told when it has ended, and
/// stopped on dispose (cancelling asks ffmpeg to quit through its input; one that has already
/// finished has closed it, which is not an error).
/// </summary>
internal sealed class FfmpegRun : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _running;

    /// <param name="arguments">Builds the run for the stop token its sink should watch.</param>
    /// <param name="ended">Called on a pool thread when ffmpeg has ended, however it ended.</param>
    public FfmpegRun(Func<CancellationToken, FFMpegArgumentProcessor> arguments, Action ended)
    {
        _running = arguments(_stop.Token)
            .CancellableThrough(_stop.Token)
            .ProcessAsynchronously(throwOnError: false)
            .ContinueWith(_ => ended(), TaskScheduler.Default);
    }

    public void Dispose()
    {
        try { _stop.Cancel(); }
        catch (AggregateException) { }
        try { _running.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }
}
