namespace Fablet.Engine.Audio;

/// <summary>The layout of the samples in a RIFF/WAVE file.</summary>
internal readonly record struct WavFormat(int Channels, int Frequency, int BitsPerSample, bool IsFloat, long DataOffset, long Frames)
{
    public int BlockAlign => Channels * (BitsPerSample / 8);
}
