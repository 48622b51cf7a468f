namespace Fablet.Engine.Rendering;

/// <summary><see cref="Count"/> particles at once, <see cref="Time"/> seconds into each cycle of the system, repeated <see cref="Cycles"/> times <see cref="Interval"/> seconds apart.</summary>
public sealed class ParticleBurst
{
    public float Time;
    public int Count = 10;
    public int Cycles = 1;
    public float Interval = 0.01f;

    public ParticleBurst() { }

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        Time = time;
        Count = count;
        Cycles = cycles;
        Interval = interval;
    }
}
