namespace Fablet.Engine.Rendering;

/// <summary>A start colour drawn between two colours for each particle (a constant when they are equal).</summary>
public struct ParticleColorRange
{
    public Color Min;
    public Color Max;

    public ParticleColorRange(Color min, Color max)
    {
        Min = min;
        Max = max;
    }

    public ParticleColorRange(Color constant) : this(constant, constant) { }

    public static implicit operator ParticleColorRange(Color constant) => new(constant);

    internal readonly Color Evaluate(ref ParticleRandom rng) => Min == Max ? Min : Color.LerpUnclamped(Min, Max, rng.NextFloat());
}
