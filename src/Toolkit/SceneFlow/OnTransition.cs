/*
 * Calls Fire on one of four selector lists as the shared transition moves on. Awake subscribes,
 * OnEvent maps three of the states to lists and ignores the others, and OnDestroy unsubscribes
 * from the same instance.
 */
namespace Vantok.Tools;

/// <summary>Fires authored selectors as the shared transition closes, covers and opens; or its fallback when it is created outside a transition.</summary>
public sealed class OnTransition : Behaviour
{
    public Selector[] onClosing = [];
    public Selector[] onLoading = [];
    public Selector[] onOpening = [];
    public Selector[] noTransitionFallback = [];

    private Transition? _transition;
    private EventHandler<TransitionEvent>? _handler;

    protected override void Awake()
    {
        _transition = Transition.Instance;
        if (_transition is null) return;
        // Subscribed before the fallback, so a transition that a fallback selector starts is heard
        // too. Without a shared transition the fallback does not fire either.
        _transition.transitionEvent += _handler ??= OnEvent;
        if (!_transition.IsLoading) FireAll(noTransitionFallback);
    }

    protected override void OnDestroy()
    {
        if (_transition is not null && _handler is not null) _transition.transitionEvent -= _handler;
        _transition = null;
    }

    private void OnEvent(object? sender, TransitionEvent e)
    {
        switch (e.state)
        {
            // Closed comes when the closing has ended, before the scenes start to load.
            case Transition.TransitionState.Closed: FireAll(onLoading); break;
            case Transition.TransitionState.Closing: FireAll(onClosing); break;
            case Transition.TransitionState.Opening: FireAll(onOpening); break;
        }
    }

    private static void FireAll(Selector[]? selectors)
    {
        if (selectors is null) return;
        foreach (var s in selectors) s?.Fire();
    }
}
