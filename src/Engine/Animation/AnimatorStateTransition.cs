using Fablet.Engine.Content;

namespace Fablet.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="To"/>: taken when all conditions
/// hold and, with <see cref="HasExitTime"/>, once the source reaches <see cref="ExitTime"/>
/// (normalised). The two states blend over <see cref="Duration"/>.
/// </summary>
public sealed class AnimatorStateTransition
{
    /// <summary>Name of the destination state.</summary>
    public string To = "";

    [SerializeField] internal List<AnimatorCondition> _conditions = new();

    public bool HasExitTime;

    /// <summary>Normalised time of the source state (below 1: each pass; 1 or more: once).</summary>
    public float ExitTime = 1f;

    /// <summary>Blend length: seconds when <see cref="FixedDuration"/>, else a fraction of the source state's length.</summary>
    public float Duration;

    public bool FixedDuration = true;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset;

    /// <summary>For a transition from any state: may it restart the state that already plays?</summary>
    public bool CanTransitionToSelf;

    internal AnimatorController? Owner;
    internal int ToIndex = -1;
    internal bool Valid;

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        Owner?.Changed();
        return this;
    }

    public override string ToString() => $"-> {To}";
}
