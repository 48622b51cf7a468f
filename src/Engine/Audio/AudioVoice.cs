namespace Fablet.Engine.Audio;

/// <summary>One playing sound in the model: clip, position, loop and pause state. Reused from a pool.</summary>
internal sealed class AudioVoice
{
    public AudioSource? Owner;
    public AudioClip Clip = null!;
    public double Position;
    public bool Loop;
    public bool Paused;
    public bool OneShot;
    public float Scale = 1f;
    public int Handle = -1;
    public float SentGain = -1f;
    public float SentPitch = -1f;
    public bool Live;

    /// <summary>The frame it started in: that frame's time went by before it was heard.</summary>
    public int StartFrame = -1;

    public void Reset()
    {
        Owner = null;
        Clip = null!;
        Position = 0;
        Loop = Paused = OneShot = Live = false;
        StartFrame = -1;
        Scale = 1f;
        Handle = -1;
        SentGain = SentPitch = -1f;
    }
}
