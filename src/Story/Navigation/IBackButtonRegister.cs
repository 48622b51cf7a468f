using Fablet.Engine.Core;

namespace Vantok.TamsuFablet;

/// <summary>A panel the back key closes: on the story's back-key stack while it is enabled.</summary>
public abstract class IBackButtonRegister : Behaviour
{
    /// <summary>What the back key does to this panel.</summary>
    public abstract void ToResolve();

    /// <inheritdoc />
    protected override void OnEnable() => Exit.Instance.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Exit.Current?.UnRegister(this);

    /// <inheritdoc />
    protected override void OnDestroy() => Exit.Current?.UnRegister(this);
}
