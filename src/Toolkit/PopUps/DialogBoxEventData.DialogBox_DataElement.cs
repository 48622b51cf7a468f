namespace Vantok.Tools;

public sealed partial class DialogBoxEventData
{
    /// <summary>One keyed piece of dialog data.</summary>
    public abstract class DialogBox_DataElement
    {
        public GUIDSelectOverride label = new();
    }
}
