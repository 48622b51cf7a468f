namespace Vantok.Tools;

public sealed partial class DialogBoxEventData
{
    /// <summary>Reactions fired when the element's button is clicked.</summary>
    public sealed class DialogBox_SelectorData : DialogBox_DataElement
    {
        public Selector[] triggers = [];
    }
}
