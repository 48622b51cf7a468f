using Fablet.Engine.Video;

namespace Fablet.Toolkit.Tests.CrossPromotion;

/// <summary>A decoder of a solid-colour video of a given length, standing in for the file decoder.</summary>
public sealed class SolidVideo(double length, int rate = 30) : IVideoDecoder
{
    private long _next;

    public int Width => 8;
    public int Height => 6;
    public double FrameRate => rate;
    public double Length => length;
    public bool Ended => _next >= (long)(length * rate);

    public bool TryNextFrame(Span<Color32> destination)
    {
        if (Ended) return false;
        destination.Fill(new Color32((byte)(_next % 256), 0, 0, 255));
        _next++;
        return true;
    }

    public bool TrySkipFrame()
    {
        if (Ended) return false;
        _next++;
        return true;
    }

    public void Restart() => _next = 0;

    public void Dispose() { }
}
