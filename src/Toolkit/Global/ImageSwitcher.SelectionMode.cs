public partial class ImageSwitcher
{
    /// <summary>How the next picture is chosen.</summary>
    public enum SelectionMode
    {
        /// <summary>In pool order.</summary>
        Sequential = 0,
        /// <summary>Uniformly at random.</summary>
        Random = 1,
    }
}
