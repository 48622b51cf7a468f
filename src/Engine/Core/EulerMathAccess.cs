namespace Fablet.Engine.Core;

/// <summary>Euler conversions for code outside the engine (content tools, tests).</summary>
public static class EulerMathAccess
{
    public static Quaternion FromEuler(Vector3 degrees) => EulerMath.FromEuler(degrees);
    public static Vector3 ToEuler(Quaternion q) => EulerMath.ToEuler(q);
}
