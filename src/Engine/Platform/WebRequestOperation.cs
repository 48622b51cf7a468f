namespace Fablet.Engine.Platform;

/// <summary>Yield this from a routine to wait for a web request without holding up any frame.</summary>
public sealed class WebRequestOperation(WebRequest request) : CustomYieldInstruction
{
    public WebRequest Request { get; } = request;

    public bool IsDone => Request.IsDone;

    public override bool KeepWaiting => !Request.IsDone;
}
