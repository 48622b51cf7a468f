using Fablet.Engine.Rendering;

namespace Fablet.Engine.Desktop.Drawing;

/// <summary>
/// What part of the screen a frame changed: nothing, all of it, or some rectangles (pixels from
/// the bottom-left). <see cref="Area"/> holds them all; <see cref="Parts"/>, when given, says which
/// pieces of it really changed, so that only those are drawn again.
/// </summary>
internal readonly record struct FrameDamage(bool Whole, RectInt Area, DamageRegion? Parts = null)
{
    public static readonly FrameDamage None = new(false, default);
    public static readonly FrameDamage All = new(true, default);

    public bool IsNone => !Whole && Area.IsEmpty;

    /// <summary>How many rectangles to draw again (1 for a damage given as one area).</summary>
    public int PartCount => Whole || IsNone ? 0 : Parts?.Count ?? 1;

    /// <summary>Rectangle <paramref name="index"/> of <see cref="PartCount"/>.</summary>
    public RectInt Part(int index) => Parts is { } parts ? parts.Rects[index] : Area;
}
