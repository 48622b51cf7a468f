namespace Vantok.Tools;

/// <summary>A component inside a dialog element that takes the element's data when built and when clicked.</summary>
public interface IDialogButton
{
    void OnInit(DialogBoxEventData.DialogBox_DataElement? datas);

    void OnClick(DialogBoxEventData.DialogBox_DataElement? datas);
}
