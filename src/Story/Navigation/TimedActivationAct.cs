using Fablet.Engine.Core;

namespace Vantok.TamsuFablet;

/// <summary>An act of timed activations: when they have played, the story moves on (once).</summary>
public sealed class TimedActivationAct : TimedActivation
{
    /// <summary>The scene's act list.</summary>
    [NonSerialized] public GameScenes? gm;

    private bool _done;

    /// <inheritdoc />
    protected override void Awake() => gm = FindObjectOfType<GameScenes>();

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        // Latched: asked once when the sequence has played; a sequence given new steps may ask again.
        if (objects.Count > 0) _done = false;
        else if (!_done)
        {
            _done = true;
            if (!gm.IsAlive()) gm = FindObjectOfType<GameScenes>();
            gm?.NextState();
        }
        Step();
    }
}
