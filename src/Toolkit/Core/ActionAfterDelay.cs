using System.Collections;
using Fablet.Engine.Events;

namespace Vantok.Tools;

/// <summary>Runs an authored event <see cref="delay"/> seconds of game time after <see cref="Action"/> is called.</summary>
public sealed class ActionAfterDelay : Behaviour
{
    public float delay;

    public AuthoredEvent ActionToDoAfterDelay = new();

    private WaitForSeconds? _wait;

    protected override void Awake() => _wait = new WaitForSeconds(delay);

    /// <summary>Each call schedules one more run of the event.</summary>
    public void Action() => StartCoroutine(RunAfterDelay());

    private IEnumerator RunAfterDelay()
    {
        yield return _wait ??= new WaitForSeconds(delay);
        ActionToDoAfterDelay.Invoke();
    }
}
