namespace Vantok.Tools;

public sealed partial class DialogBoxEventData
{
    /// <summary>A text (a link, an address) for a dialog button.</summary>
    public sealed class DialogBox_StringData : DialogBox_DataElement
    {
        public string text = "";
    }
}
