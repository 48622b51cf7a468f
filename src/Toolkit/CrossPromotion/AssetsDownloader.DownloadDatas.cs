namespace Vantok.TamsuPub;

public partial class AssetsDownloader
{
    /// <summary>A list manifest as read: its version and its packages.</summary>
    public sealed class DownloadDatas
    {
        /// <summary>The list's version, −1 when unreadable.</summary>
        public int version = -1;

        /// <summary>The list is newer than the cached one.</summary>
        public bool shouldUpdate;

        /// <summary>The packages listed.</summary>
        public BundleDatas[] datas = [];

        /// <summary>Failed attempts.</summary>
        public int tries;
    }
}
