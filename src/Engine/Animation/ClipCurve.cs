namespace Fablet.Engine.Animation;

/// <summary>
/// One animated number of a clip: the member <see cref="Property"/> (with a channel such as
/// "LocalScale.X" or "Color.A") of the component <see cref="TypeName"/> on the object at
/// <see cref="Path"/> below the animated object ("" is the object itself).
/// </summary>
public sealed class ClipCurve
{
    internal ClipCurve(BindingTarget target, AnimationCurve curve)
    {
        Target = target;
        Curve = curve;
    }

    public string Path => Target.Path;
    public string TypeName => Target.TypeName;
    public string Property => Target.Property;
    public AnimationCurve Curve { get; }

    internal BindingTarget Target { get; }
}
