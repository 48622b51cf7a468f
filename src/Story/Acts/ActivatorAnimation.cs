using Fablet.Engine.Animation;

/// <summary>An activator that also plays an animator state.</summary>
internal sealed class ActivatorAnimation : Activator
{
    /// <summary>The state to play.</summary>
    public string state = "";

    /// <inheritdoc />
    public override void ReceiveMessage(Message newMessage)
    {
        base.ReceiveMessage(newMessage);
        if (newMessage?.Type == Message.CINEMATIQUE_ACTIVATE) PlayAnimation(state);
    }

    /// <summary>Plays the state on the own animator.</summary>
    public void PlayAnimation(string stateName) => GetComponent<Animator>()?.Play(stateName);
}
