namespace Vantok.Tools;

public abstract partial class RateMeBase
{
    /// <summary>Where a rating attempt came from.</summary>
    public enum RateOrigin
    {
        /// <summary>No origin.</summary>
        NONE = 0,
        /// <summary>The store page.</summary>
        PAGE = 1,
        /// <summary>The store's own prompt.</summary>
        STORE = 2,
    }
}
