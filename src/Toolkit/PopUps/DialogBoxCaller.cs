namespace Vantok.Tools;

/// <summary>Shows a dialog (bound to authored events, a button's click for one).</summary>
public sealed class DialogBoxCaller : Behaviour
{
    public DialogBox? toCall;

    public void CallDialogBox() => DialogBox.Show(toCall);
}
