namespace Vantok.Tools;

/// <summary>
/// The back-key handler that opens the exit pop-up. When enabled it pushes itself, switches the
/// pop-up's object on and becomes its caller; it stays on the stack while disabled.
/// </summary>
public sealed class PopUpExitCaller : IBackButtonRegister
{
    protected override void OnEnable()
    {
        base.OnEnable();
        var popUp = PopUpExit.Instance;
        if (popUp is null) return;
        popUp.GameObject.SetActive(true);
        popUp.Caller = this;
    }

    public override void ToResolve()
    {
        var popUp = PopUpExit.Instance;
        if (popUp is null) return;
        // The handler just taken off the stack is the one to go back on it when the pop-up closes.
        popUp.Caller = this;
        popUp.Display();
    }

    /// <summary>Goes back on the stack (the pop-up closed), so the next back press opens it again.</summary>
    public void Reload() => Register();
}
