namespace Vantok.Ads;

public partial class AdsDownloader
{
    /// <summary>The kinds of cached asset.</summary>
    public enum AdsAssetType
    {
        /// <summary>The stamp picture.</summary>
        stamp = 0,

        /// <summary>An app icon.</summary>
        button = 1,

        /// <summary>A promotion video.</summary>
        video = 2,
    }
}
