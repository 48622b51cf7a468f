namespace Fablet.Engine.Rendering;

/// <summary>A particle setting drawn uniformly between <see cref="Min"/> and <see cref="Max"/> for each particle (a constant when they are equal).</summary>
public struct ParticleRange
{
    public float Min;
    public float Max;

    public ParticleRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public ParticleRange(float constant) : this(constant, constant) { }

    public static implicit operator ParticleRange(float constant) => new(constant);

    internal readonly float Evaluate(ref ParticleRandom rng) => Min == Max ? Min : Min + (Max - Min) * rng.NextFloat();

    public override readonly string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}
