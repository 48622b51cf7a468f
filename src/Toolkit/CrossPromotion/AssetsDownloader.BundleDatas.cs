namespace Vantok.TamsuPub;

public partial class AssetsDownloader
{
    /// <summary>One package of a list manifest and its state.</summary>
    public sealed class BundleDatas
    {
        /// <summary>Failed attempts.</summary>
        public int tries;

        /// <summary>The package's name (checked: letters, digits, '-' and '_' only).</summary>
        public string name = "";

        /// <summary>Loaded.</summary>
        public bool isDone;

        /// <summary>Version of the cached copy before an update.</summary>
        public int oldVersion;

        /// <summary>Version of the loaded copy.</summary>
        public int version;

        /// <summary>Must be fetched again.</summary>
        public bool shouldUpdate;

        /// <summary>Name of the package's first object template.</summary>
        public string mainAssetTemplate = "";

        /// <summary>Display order.</summary>
        public int value;

        /// <summary>The loaded package.</summary>
        public PromotionPackage? bundle;
    }
}
