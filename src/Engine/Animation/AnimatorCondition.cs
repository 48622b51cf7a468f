namespace Fablet.Engine.Animation;

/// <summary>One test on a parameter; a transition fires when all its conditions hold.</summary>
public sealed class AnimatorCondition
{
    public AnimatorConditionMode Mode = AnimatorConditionMode.If;
    public string Parameter = "";
    public float Threshold;

    public AnimatorCondition() { }

    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        Mode = mode;
        Parameter = parameter;
        Threshold = threshold;
    }

    /// <summary>Index of the parameter in the controller, found when the controller is prepared.</summary>
    internal int ParameterIndex = -1;
}
