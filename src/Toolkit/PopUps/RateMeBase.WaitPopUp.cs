namespace Vantok.Tools;

public abstract partial class RateMeBase
{
    /// <summary>The prompt status, kept under "shown".</summary>
    public enum WaitPopUp
    {
        /// <summary>Never asked.</summary>
        FIRST = 0,

        /// <summary>The parent chose to be reminded later.</summary>
        DELAYED = 1,

        /// <summary>The store page was opened: never asked again.</summary>
        NEVER = 2,
    }
}
