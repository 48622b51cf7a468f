/*
 * Hands each press on to a delegate that other code assigns at run time; with none assigned, a
 * press does nothing.
 */
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>A touchable that calls a function when pressed.</summary>
public sealed class CallbackTouchable : Behaviour, ITouchable
{
    public int IdInterraction { get; set; }

    /// <summary>
    /// Implemented explicitly, so it is reachable only through an ITouchable reference.
    /// </summary>
    bool ITouchable.Enabled
    {
        get => _touchEnabled;
        set => _touchEnabled = value;
    }

    [NonSerialized] private bool _touchEnabled = true;

    [NonSerialized] public Action? callback;

    public void OnPress(PointerData data) => callback?.Invoke();
}
