namespace Fablet.Engine.Animation;

/// <summary>How a transition's duration is measured.</summary>
public enum AnimatorDurationUnit
{
    /// <summary>Seconds.</summary>
    Fixed = 0,

    /// <summary>A fraction of the source state's length.</summary>
    Normalized = 1,
}
