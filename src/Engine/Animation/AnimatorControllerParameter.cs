namespace Fablet.Engine.Animation;

/// <summary>A named input of an animator controller and its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public string Name = "";
    public AnimatorControllerParameterType Type = AnimatorControllerParameterType.Float;
    public float DefaultFloat;
    public int DefaultInt;
    public bool DefaultBool;

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int NameHash => Animator.StringToHash(Name);

    public override string ToString() => $"{Name} ({Type})";
}
