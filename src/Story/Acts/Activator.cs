using Fablet.Engine.Core;

/// <summary>Switches its object on when told "cinematique_activate".</summary>
internal class Activator : Behaviour, IMessagesReceiver
{
    /// <inheritdoc />
    public virtual void ReceiveMessage(Message newMessage)
    {
        if (newMessage?.Type == Message.CINEMATIQUE_ACTIVATE) GameObject.SetActive(true);
    }
}
