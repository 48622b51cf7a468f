namespace Vantok.Tools.Extensions;

public static class Extensions_Vector2
{
    /// <summary>True when the two points are at most <paramref name="epsilon"/> apart.</summary>
    public static bool Approximate(this Vector2 a, Vector2 b, float epsilon) => Vector2.Distance(a, b) <= epsilon;
}
