namespace Vantok.Tools;

/// <summary>
/// A simple dialog described by data: a dialog template and the elements (texts, pictures,
/// buttons, rows) built into it, in order. Built once and reused (<see cref="PooledDialogBox"/>).
/// </summary>
public sealed partial class DialogBox : ScriptableOverride<DialogBox>
{
    /// <summary>The dialog's template; its root carries the <see cref="DialogBoxTemplate"/>.</summary>
    public DialogBoxTemplate? dialogBoxTemplate;

    public DialogElement?[] elements = [];

    public override void Init() { }

    /// <summary>Shows <paramref name="dialog"/>, building it the first time.</summary>
    public static void Show(DialogBox? dialog) => PooledDialogBox.Instance?.Show(dialog);
}
