using System.Collections;
using Fablet.Engine.Core;

/// <summary>
/// A win condition with nothing to play: once it is on, it waits until the listed conditions are
/// complete, then for its seconds, and then completes, playing its win objects and reporting
/// "Win". It gives an act whose conditions run side by side one ending when all of them are
/// done (both friends served: the party starts).
/// </summary>
public sealed class WinAfterConditions : WinScript
{
    /// <summary>The conditions that must be complete first; none means only the pause.</summary>
    public List<WinScript> conditions = new();

    /// <summary>Seconds of game time between the last of them and the report.</summary>
    public float seconds;

    [NonSerialized] private bool _reported;
    [NonSerialized] private Coroutine? _wait;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Each time the act is shown: a pause cut short by leaving the act starts over.
        if (_reported) return;
        StopCoroutine(_wait);
        _wait = StartCoroutine(WaitThenReport());
    }

    private IEnumerator WaitThenReport()
    {
        while (!AllComplete()) yield return null;
        if (seconds > 0) yield return new WaitForSeconds(seconds);
        if (_reported) yield break;
        _reported = true;
        // Complete like any condition, so that a later pause can wait for this one.
        IsComplete = true;
        WinCallback();
    }

    private bool AllComplete()
    {
        foreach (var c in conditions)
            if (c is { IsDestroyed: false, IsComplete: false }) return false;
        return true;
    }
}
