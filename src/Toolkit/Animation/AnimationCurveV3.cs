using Fablet.Engine.Animation;

namespace Vantok.Tools;

/// <summary>Three float curves for x, y and z, each a straight line from (0, 0) to (1, 1) until authored.</summary>
[Serializable]
public sealed class AnimationCurveV3
{
    /// <summary>The x curve.</summary>
    public AnimationCurve x = AnimationCurve.Linear(0, 0, 1, 1);
    /// <summary>The y curve.</summary>
    public AnimationCurve y = AnimationCurve.Linear(0, 0, 1, 1);
    /// <summary>The z curve.</summary>
    public AnimationCurve z = AnimationCurve.Linear(0, 0, 1, 1);

    /// <summary>The vector at time <paramref name="t"/>.</summary>
    public Vector3 Evaluate(float t) => new(x.Evaluate(t), y.Evaluate(t), z.Evaluate(t));

    /// <summary>The values of each curve's last key.</summary>
    public Vector3 LastPosition => new(Last(x), Last(y), Last(z));

    private static float Last(AnimationCurve c) => c.Length == 0 ? 0 : c[c.Length - 1].Value;
}
