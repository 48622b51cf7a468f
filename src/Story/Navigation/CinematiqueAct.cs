using Fablet.Engine.Core;

namespace Vantok.TamsuFablet;

/// <summary>An act that is a cinematic: when its sequence has played, the story moves on (once).</summary>
public sealed class CinematiqueAct : Cinematique
{
    private bool _done;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        _done = false;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (objects.Count == 0 && !_done)
        {
            // Latched: the story is asked for the next act once, not at every step until the act goes dark.
            _done = true;
            FindObjectOfType<GameScenes>()?.NextState();
        }
        Step();
    }
}
