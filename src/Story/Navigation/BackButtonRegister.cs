using Fablet.Engine.Core;

namespace Vantok.TamsuFablet;

/// <summary>The back key switches these objects off (typically the panel this sits on).</summary>
public sealed class BackButtonRegister : IBackButtonRegister
{
    /// <summary>Objects to switch off.</summary>
    public GameObject[] toRegister = [];

    /// <inheritdoc />
    public override void ToResolve()
    {
        foreach (var o in toRegister) o?.SetActive(false);
    }

    /// <summary>Resolves, then leaves the stack (for a close button).</summary>
    public void ManualResolve()
    {
        ToResolve();
        Exit.Current?.UnRegister(this);
    }
}
