namespace Fablet.Engine.Animation;

/// <summary>What a curve gives before its first key or after its last one.</summary>
public enum WrapMode
{
    /// <summary>The value of the nearest end key.</summary>
    Clamp = 0,

    /// <summary>Starts over from the first key.</summary>
    Loop = 1,

    /// <summary>Runs backwards, then forwards again.</summary>
    PingPong = 2,
}
