using System.Collections;

/// <summary>
/// The story message bus: registered receivers get the messages addressed to their object.
/// The list belongs to the run, so every run (and every test) starts with an empty bus.
/// </summary>
public sealed class Messages : Singleton<Messages>
{
    /// <summary>The registered receivers of this run.</summary>
    public static List<IMessagesReceiver> receivers => StoryWorld.Current.Receivers;

    /// <summary>Adds a receiver unless it is listed.</summary>
    public static void Register(IMessagesReceiver receiver)
    {
        if (receiver is not null && !receivers.Contains(receiver)) receivers.Add(receiver);
    }

    /// <summary>Removes a receiver.</summary>
    public static void Unregister(IMessagesReceiver receiver) => receivers.Remove(receiver);

    /// <summary>Delivers to the first receiver component of the addressee when it is registered; otherwise the message is dropped.</summary>
    public static void Send(Message m)
    {
        if (m?.To is not { IsDestroyed: false } to) return;
        var receiver = to.GetComponent<IMessagesReceiver>();
        if (receiver is not null && receivers.Contains(receiver)) receiver.ReceiveMessage(m);
    }

    /// <summary>Same as <see cref="Send"/>.</summary>
    public static void SendMessageDirect(Message m) => Send(m);

    /// <summary>Sends at its first step and ends a frame later.</summary>
    public static IEnumerator SendMessageCoroutine(Message m)
    {
        Send(m);
        yield return null;
    }
}
