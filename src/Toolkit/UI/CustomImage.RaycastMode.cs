namespace Vantok.Tools;

public partial class CustomImage
{
    /// <summary>The shape of the touch area.</summary>
    public enum RaycastMode
    {
        /// <summary>The image's own hit test.</summary>
        Interractable = 0,
        Square = 1,
        Diamond = 2,
        Circle = 3,
    }
}
