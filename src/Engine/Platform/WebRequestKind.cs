namespace Fablet.Engine.Platform;

/// <summary>What a web request fetches.</summary>
public enum WebRequestKind
{
    /// <summary>The body as bytes, and as text on demand.</summary>
    Data = 0,

    /// <summary>A PNG or JPEG picture, decoded into pixels off the main thread.</summary>
    Picture = 1,
}
