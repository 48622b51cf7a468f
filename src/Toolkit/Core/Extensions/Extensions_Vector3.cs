namespace Vantok.Tools.Extensions;

public static class Extensions_Vector3
{
    /// <summary>True when the two points are at most <paramref name="epsilon"/> apart.</summary>
    public static bool Approximate(this Vector3 a, Vector3 b, float epsilon) => Vector3.Distance(a, b) <= epsilon;
}
