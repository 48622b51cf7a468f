namespace Vantok.Ads;

public sealed partial class AdsManifest
{
    /// <summary>One promoted app: its icon and its store links.</summary>
    public sealed class AdsButton
    {
        internal static readonly AdsButton Empty = new();

        /// <summary>Absolute URL of the app's icon picture.</summary>
        public string image = "";

        /// <summary>The store link that is opened.</summary>
        public string googleLink = "";

        /// <summary>Another store's link (read, not used).</summary>
        public string appleLink = "";

        /// <summary>A third store's link (read, not used).</summary>
        public string amazonLink = "";
    }
}
