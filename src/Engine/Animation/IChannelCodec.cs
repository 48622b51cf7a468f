namespace Fablet.Engine.Animation;

/// <summary>Reads and replaces the numeric channels of a value type (x, y, z; r, g, b, a; ...).</summary>
internal interface IChannelCodec<T> where T : struct
{
    static abstract int Channels { get; }

    /// <summary>The channel index for a name ("X", "a"), or -1; null names the whole value of a one-channel type.</summary>
    static abstract int IndexOf(string? channel);

    static abstract float Get(in T value, int channel);

    static abstract T With(T value, int channel, float number);
}
