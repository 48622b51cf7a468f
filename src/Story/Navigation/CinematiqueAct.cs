namespace Vantok.TamsuFablet;

/// <summary>An act that is a cinematic: when its sequence has played, the story moves on (once).</summary>
public sealed class CinematiqueAct : Cinematique
{
    private bool _done;

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        // Latched: asked once when the sequence has played; a sequence given new steps may ask again.
        if (objects.Count > 0) _done = false;
        else if (!_done)
        {
            _done = true;
            FindObjectOfType<GameScenes>()?.NextState();
        }
        Step();
    }
}
