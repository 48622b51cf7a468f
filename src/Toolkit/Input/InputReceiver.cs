namespace Vantok.Tools;

/// <summary>Listens to the axis of the giver named by <see cref="Target"/>.</summary>
public interface InputReceiver
{
    GUIDSelect Target { get; }

    void InputAxis(Vector3 axis);
}
