using System.Globalization;

namespace Fablet.Engine.UI;

/// <summary>Distances inside the edges of a rectangle (padding), in the rectangle's units.</summary>
public struct RectOffset : IEquatable<RectOffset>
{
    public float Left, Right, Top, Bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left; Right = right; Top = top; Bottom = bottom;
    }

    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;

    /// <summary>The offset before the content on an axis: left for 0, top for 1.</summary>
    public readonly float Start(int axis) => axis == 0 ? Left : Top;

    public readonly float Total(int axis) => axis == 0 ? Horizontal : Vertical;

    public readonly bool Equals(RectOffset o) => Left == o.Left && Right == o.Right && Top == o.Top && Bottom == o.Bottom;
    public override readonly bool Equals(object? obj) => obj is RectOffset o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);
    public static bool operator ==(RectOffset a, RectOffset b) => a.Equals(b);
    public static bool operator !=(RectOffset a, RectOffset b) => !a.Equals(b);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"(l:{Left}, r:{Right}, t:{Top}, b:{Bottom})");
}
