public partial class ImageSwitcher
{
    /// <summary>How the next picture is chosen.</summary>
    public enum SelectionMode
    {
        Sequential = 0,
        Random = 1,
    }
}
