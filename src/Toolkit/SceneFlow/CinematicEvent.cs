/*
 * Calls Fire on a list of selectors at the moment typeLaunch selects. OnEnable and Start each
 * handle their own launch types and pass the others by; for Transition, Start subscribes to the
 * shared transition and OnEvent then launches whenever the announced state equals stateTransition.
 */
namespace Vantok.Tools;

/// <summary>Fires authored selectors when created, each time it is enabled, or at a chosen state of the shared transition.</summary>
public sealed class CinematicEvent : Behaviour
{
    public enum LaunchType
    {
        Created = 0,
        Transition = 1,
        Enable = 2,
    }

    public LaunchType typeLaunch;
    public Transition.TransitionState stateTransition = Transition.TransitionState.Open;
    public Selector[] onAwake = [];

    private Transition? _transition;
    private EventHandler<TransitionEvent>? _handler;

    public void LaunchCinematic()
    {
        foreach (var s in onAwake ?? []) s?.Fire();
    }

    protected override void OnEnable()
    {
        if (typeLaunch == LaunchType.Enable) LaunchCinematic();
    }

    protected override void Start()
    {
        switch (typeLaunch)
        {
            case LaunchType.Created:
                LaunchCinematic();
                break;
            case LaunchType.Transition:
                // Without a shared transition at this point nothing is subscribed. Otherwise the
                // subscription lasts until OnDestroy, so a disabled object still reacts.
                _transition = Transition.Instance;
                if (_transition is not null) _transition.transitionEvent += _handler ??= OnEvent;
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (_transition is not null && _handler is not null) _transition.transitionEvent -= _handler;
        _transition = null;
    }

    private void OnEvent(object? sender, TransitionEvent e)
    {
        if (e.state == stateTransition) LaunchCinematic();
    }
}
