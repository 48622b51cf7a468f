namespace Fablet.Engine.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes on either
/// side. An infinite slope makes the curve hold the key's value until the next key.
/// </summary>
public struct Keyframe
{
    public float Time;
    public float Value;

    /// <summary>Slope arriving at this key (value per second).</summary>
    public float InTangent;

    /// <summary>Slope leaving this key (value per second).</summary>
    public float OutTangent;

    /// <summary>How the slopes are chosen; only <see cref="KeyTangentMode.Free"/> uses the two fields above.</summary>
    public KeyTangentMode Mode;

    public Keyframe(float time, float value)
    {
        Time = time;
        Value = value;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public Keyframe(float time, float value, KeyTangentMode mode)
    {
        Time = time;
        Value = value;
        Mode = mode;
    }

    public override readonly string ToString() => $"({Time}, {Value})";
}
