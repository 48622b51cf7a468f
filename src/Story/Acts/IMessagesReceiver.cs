/// <summary>Something that story messages can be delivered to.</summary>
public interface IMessagesReceiver
{
    /// <summary>Handles one message.</summary>
    void ReceiveMessage(Message newMessage);
}
