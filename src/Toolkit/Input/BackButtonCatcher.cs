namespace Vantok.Tools;

/// <summary>While on top, the back key does nothing (it pushes itself again). Removed from the stack when disabled.</summary>
public sealed class BackButtonCatcher : IBackButtonRegister
{
    public override void ToResolve() => Register();

    public override void ManualResolve() => ToResolve();

    protected override void OnDisable() => UnRegister();
}
