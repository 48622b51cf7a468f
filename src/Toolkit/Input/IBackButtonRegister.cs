namespace Vantok.Tools;

/// <summary>
/// A back-key handler: it pushes itself on the <see cref="Exit"/> stack when enabled, so the most
/// recently enabled handler answers the next back press.
/// </summary>
public abstract class IBackButtonRegister : Behaviour
{
    /// <summary>What the back key does while this handler is on top.</summary>
    public abstract void ToResolve();

    protected override void OnEnable() => Register();

    public virtual void Register() => Exit.Instance?.Add(this);

    /// <summary>Takes this handler off the stack.</summary>
    public void UnRegister() => Exit.Existing?.UnRegister(this);

    /// <summary>For UI buttons that close what the back key would close.</summary>
    public virtual void ManualResolve()
    {
        ToResolve();
        UnRegister();
    }

    protected override void OnDestroy() => UnRegister();
}
