using Fablet.Engine.Rendering;

namespace Fablet.Engine.Desktop.Drawing;

/// <summary>What part of the screen a frame changed: nothing, an area (pixels from the bottom-left), or all of it.</summary>
internal readonly record struct FrameDamage(bool Whole, RectInt Area)
{
    public static readonly FrameDamage None = new(false, default);
    public static readonly FrameDamage All = new(true, default);

    public bool IsNone => !Whole && Area.IsEmpty;
}
