namespace Fablet.Engine.Platform;

/// <summary>Raises the completion of web requests on the main thread, at the start of the frame after they end.</summary>
internal sealed class WebRequestService : IWorldService
{
    private readonly List<WebRequest> _pending = new();

    public void Attach(WorldHooks hooks) => hooks.Add(FrameStage.Input, 100, Poll);

    public void Watch(WebRequest request) => _pending.Add(request);

    private void Poll()
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var r = _pending[i];
            if (!r.IsDone) continue;
            _pending.RemoveAt(i);
            r.RaiseCompleted();
        }
    }
}
