namespace Vantok.Tools;

public abstract partial class RateMeBase
{
    /// <summary>Where a rating attempt came from.</summary>
    public enum RateOrigin
    {
        NONE = 0,
        PAGE = 1,
        STORE = 2,
    }
}
