namespace Vantok.Tools;

/// <summary>
/// Connects axis receivers to givers by name. A receiver whose giver is not there yet (or is
/// gone) waits and is connected when a giver of that name registers.
/// </summary>
public sealed class InputManager : Singleton<InputManager>
{
    public readonly Dictionary<string, InputGiver> givers = new(StringComparer.Ordinal);

    /// <summary>Called with the name of each newly registered giver.</summary>
    public event Action<string>? onNewRegister;

    public void Register(InputGiver giver)
    {
        ArgumentNullException.ThrowIfNull(giver);
        var name = giver.GiverType?.Name ?? "";
        if (givers.TryGetValue(name, out var existing))
        {
            if (IsAlive(existing)) return; // the first giver keeps the name
            givers.Remove(name);
        }
        givers[name] = giver;
        onNewRegister?.Invoke(name);
    }

    public void Unregister(InputGiver giver)
    {
        if (giver is null) return;
        givers.Remove(giver.GiverType?.Name ?? "");
    }

    public void Register(InputReceiver receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        var name = receiver.Target?.Name ?? "";
        if (givers.TryGetValue(name, out var giver))
        {
            if (IsAlive(giver))
            {
                giver.Register(receiver);
                return;
            }
            // The giver is gone: wait for the next one of that name.
            givers.Remove(name);
        }
        Action<string>? waiter = null;
        waiter = registered =>
        {
            if (registered != name) return;
            onNewRegister -= waiter;
            Register(receiver);
        };
        onNewRegister += waiter;
    }

    public void Unregister(InputReceiver receiver)
    {
        if (receiver is null) return;
        var name = receiver.Target?.Name ?? "";
        if (!givers.TryGetValue(name, out var giver)) return;
        if (IsAlive(giver)) giver.Unregister(receiver);
        else givers.Remove(name);
    }

    private static bool IsAlive(object o) => o is not EngineObject eo || eo.IsAlive();
}
