namespace Vantok.Tools;

/// <summary>
/// The back key raises a <see cref="ButtonRepeatable"/>'s press, release and exit events (those
/// whose flag is set, in that order). Removed from the stack when disabled.
/// </summary>
public sealed class BackButtonThroughUI_ButtonRepeatable : IBackButtonRegister
{
    public ButtonRepeatable? buttonExit;

    public bool callOnPointerDown;

    public bool callOnPointerUp;

    public bool callOnPointerExit;

    public override void ToResolve()
    {
        if (!buttonExit.IsAlive()) return;
        if (callOnPointerDown) buttonExit.onPointerDown.Invoke();
        if (callOnPointerUp) buttonExit.onPointerUp.Invoke();
        if (callOnPointerExit) buttonExit.onPointerExit.Invoke();
    }

    protected override void OnDisable() => UnRegister();
}
