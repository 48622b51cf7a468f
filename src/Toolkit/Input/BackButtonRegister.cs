using Fablet.Engine.Events;

namespace Vantok.Tools;

/// <summary>The back key runs a callback, or hides objects when there is none. It stays on the stack while disabled.</summary>
public sealed class BackButtonRegister : IBackButtonRegister
{
    public GameObject?[] toRegister = [];

    public AuthoredEvent backCallback = new();

    public override void ToResolve()
    {
        if (backCallback is not null && (backCallback.PersistentCallCount > 0 || backCallback.ListenerCount > 0))
        {
            backCallback.Invoke();
            return;
        }
        foreach (var go in toRegister ?? [])
            if (go.IsAlive()) go.SetActive(false);
    }
}
