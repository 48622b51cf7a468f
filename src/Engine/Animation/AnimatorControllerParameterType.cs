namespace Fablet.Engine.Animation;

/// <summary>Kinds of animator parameter, with their usual numeric codes.</summary>
public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,

    /// <summary>A bool that a transition resets when it uses it.</summary>
    Trigger = 9,
}
