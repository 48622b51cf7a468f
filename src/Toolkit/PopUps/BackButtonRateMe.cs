namespace Vantok.Tools;

/// <summary>A back-key handler that does nothing: it swallows one back press while the prompt asks.</summary>
public sealed class BackButtonRateMe : IBackButtonRegister
{
    /// <summary>The prompt it belongs to.</summary>
    public RateMe? toRegister;

    public override void ToResolve() { }
}
