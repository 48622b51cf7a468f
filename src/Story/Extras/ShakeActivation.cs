using Fablet.Engine.Core;

/// <summary>Forwards shakes to the main shaker (for editor-bound events).</summary>
public sealed class ShakeActivation : Behaviour
{
    /// <summary>The shaker.</summary>
    public ShakeMain? shakeController;

    /// <inheritdoc />
    protected override void Start()
    {
        if (shakeController is null) Log.Error("No main shaker !");
    }

    /// <summary>Plays a preset on the shaker.</summary>
    public void Shake(int index) => shakeController?.Shake(index);
}
