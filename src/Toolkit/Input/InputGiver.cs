namespace Vantok.Tools;

/// <summary>Relays an axis to its receivers (a list without duplicates).</summary>
public interface InputGiver
{
    GUIDSelect GiverType { get; }

    List<InputReceiver> Receivers { get; }

    void Register(InputReceiver receiver);

    void Unregister(InputReceiver receiver);

    void UpdateReceivers(Vector3 axis);
}
