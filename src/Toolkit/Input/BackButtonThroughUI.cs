using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>The back key clicks a UI button (the close button of what is on screen). Removed from the stack when disabled.</summary>
public sealed class BackButtonThroughUI : IBackButtonRegister
{
    public Button? buttonExit;

    public override void ToResolve()
    {
        if (buttonExit.IsAlive()) buttonExit.OnClick.Invoke();
    }

    protected override void OnDisable() => UnRegister();
}
