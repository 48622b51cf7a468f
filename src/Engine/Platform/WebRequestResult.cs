namespace Fablet.Engine.Platform;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress = 0,
    Success = 1,

    /// <summary>No answer: refused, unknown host, broken connection, a link that is not http(s), or aborted.</summary>
    ConnectionError = 2,

    /// <summary>The server answered with an error status (400 and above).</summary>
    ProtocolError = 3,

    /// <summary>The answer came but could not be used (not a picture, not text).</summary>
    DataProcessingError = 4,

    /// <summary>No complete answer within the request's timeout.</summary>
    TimedOut = 5,

    /// <summary>The answer was larger than the request's size limit; it was not kept.</summary>
    TooLarge = 6,
}
