namespace Vantok.Tools;

/// <summary>A min/max pair of pitches within the limits −3 and 3.</summary>
public sealed class PitchRange
{
    public const float MinLimit = -3f;
    public const float MaxLimit = 3f;

    public float min = 1f;
    public float max = 1f;

    public float Min => Math.Clamp(min, MinLimit, MaxLimit);

    public float Max => Math.Clamp(max, MinLimit, MaxLimit);

    public float Draw() => RandomSource.Range(Min, Max);
}
