namespace Vantok.Tools;

public partial class CustomImage
{
    /// <summary>The shape of the touch area.</summary>
    public enum RaycastMode
    {
        /// <summary>The image's own hit test.</summary>
        Interractable = 0,
        /// <summary>A square of the smaller half side.</summary>
        Square = 1,
        /// <summary>A diamond of the smaller half side.</summary>
        Diamond = 2,
        /// <summary>A circle of the smaller half side.</summary>
        Circle = 3,
    }
}
