namespace Vantok.Tools;

/// <summary>Shortcuts to register and unregister givers and receivers with the <see cref="InputManager"/>.</summary>
public static class InputExtensions
{
    public static void Initialize(this InputReceiver receiver) => InputManager.Instance?.Register(receiver);

    public static void Remove(this InputReceiver receiver) => InputManager.Instance?.Unregister(receiver);

    public static void Initialize(this InputGiver giver) => InputManager.Instance?.Register(giver);

    public static void Remove(this InputGiver giver) => InputManager.Instance?.Unregister(giver);
}
