/*
 * Compares pairs by value and in order, so (4, 3) differs from (3, 4); both operators and the
 * object overload go through the typed Equals.
 */
namespace Vantok.Fablet.Workshop;

/// <summary>Two whole numbers, authored as {"x": 4, "y": 3}.</summary>
public struct IntPair : IEquatable<IntPair>
{
    public int x;
    public int y;

    public IntPair(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly bool Equals(IntPair other) => x == other.x && y == other.y;
    public override readonly bool Equals(object? obj) => obj is IntPair p && Equals(p);
    /// <summary>
    /// Must use the same fields as Equals so equal pairs hash alike; the result varies between
    /// runs, so don't store it.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public static bool operator ==(IntPair a, IntPair b) => a.Equals(b);
    public static bool operator !=(IntPair a, IntPair b) => !a.Equals(b);
    public override readonly string ToString() => $"({x}, {y})";
}
