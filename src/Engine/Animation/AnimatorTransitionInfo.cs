namespace Fablet.Engine.Animation;

/// <summary>The transition a layer is in: its length and how far it has come.</summary>
public readonly struct AnimatorTransitionInfo
{
    internal AnimatorTransitionInfo(float duration, AnimatorDurationUnit unit, float normalizedTime, bool anyState)
    {
        Duration = duration;
        DurationUnit = unit;
        NormalizedTime = normalizedTime;
        AnyState = anyState;
    }

    /// <summary>The authored duration, in <see cref="DurationUnit"/>.</summary>
    public float Duration { get; }

    public AnimatorDurationUnit DurationUnit { get; }

    /// <summary>Progress of the blend, 0 to 1.</summary>
    public float NormalizedTime { get; }

    /// <summary>True for a transition from any state.</summary>
    public bool AnyState { get; }
}
