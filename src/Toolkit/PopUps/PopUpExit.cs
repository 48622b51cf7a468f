namespace Vantok.Tools;

/// <summary>
/// The "leave the app?" pop-up, opened by the back key through a <see cref="PopUpExitCaller"/>.
/// It does not use the back-key stack itself; when it hides, its caller goes back on the stack
/// so that the next back press opens it again. Its buttons are authored (the quit button calls
/// <see cref="ExitApps.Execute"/>).
/// </summary>
public class PopUpExit : PopUpBase
{
    public static new PopUpExit? Instance => GetPopUp<PopUpExit>();

    /// <summary>The caller that opened the pop-up.</summary>
    public PopUpExitCaller? Caller { get; set; }

    public override bool UseBackButton => false;

    public override void Hide()
    {
        base.Hide();
        if (Caller.IsAlive()) Caller.Reload();
    }
}
