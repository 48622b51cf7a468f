namespace Vantok.Tools;

/// <summary>
/// The app's current named state. Components of the old state are switched off and those of the
/// new one switched on when it changes.
/// </summary>
public sealed class GameStates : Singleton<GameStates>
{
    public string currentState = "";

    public readonly Dictionary<string, List<StateAble>> objects = new(StringComparer.Ordinal);

    public GameStatesDatabase? gameStateData { get; private set; }

    protected override void Init()
    {
        gameStateData = GameStatesDatabase.GetDefaultData();
        if (gameStateData is null) return;
        currentState = gameStateData.defaultState;
        foreach (var id in gameStateData.GetIds())
            if (!objects.ContainsKey(id)) objects[id] = new List<StateAble>();
    }

    /// <summary>
    /// Switches off the components of the current state, then on those of <paramref name="newState"/>.
    /// An unknown state changes nothing and is logged: nobody is left switched off.
    /// </summary>
    public bool ChangeState(string newState)
    {
        if (newState == currentState) return true;
        if (newState is null || !objects.TryGetValue(newState, out var incoming))
        {
            Log.Error($"Game state '{newState}' is not a state of the game states database; staying in '{currentState}'");
            return false;
        }
        var previous = currentState;
        if (objects.TryGetValue(previous, out var outgoing))
        {
            for (var i = 0; i < outgoing.Count; i++)
            {
                if (!outgoing[i].IsAlive()) { outgoing.RemoveAt(i--); continue; }
                outgoing[i].OnStateDisable(newState);
            }
        }
        currentState = newState;
        for (var i = 0; i < incoming.Count; i++)
        {
            if (!incoming[i].IsAlive()) { incoming.RemoveAt(i--); continue; }
            incoming[i].OnStateEnable(previous);
        }
        return true;
    }

    public void Register(StateAble? obj, string[]? states)
    {
        if (states is null || !obj.IsAlive()) return;
        foreach (var state in states)
            if (state is not null && objects.TryGetValue(state, out var list) && !list.Contains(obj)) list.Add(obj);
        RefreshState(obj);
    }

    public void Unregister(StateAble? obj, string[]? states)
    {
        if (states is null || obj is null) return;
        foreach (var state in states)
            if (state is not null && objects.TryGetValue(state, out var list)) list.Remove(obj);
    }

    /// <summary>Switches <paramref name="obj"/> on when its class belongs to the current state, else off.</summary>
    public void RefreshState(StateAble obj)
    {
        if (gameStateData is null || !obj.IsAlive()) return;
        var name = obj.GetType().FullName;
        foreach (var entry in gameStateData.typeData)
        {
            if (entry is null || entry.type != name) continue;
            if (Array.IndexOf(entry.ids, currentState) >= 0)
            {
                obj.OnStateEnable(currentState);
                return;
            }
        }
        obj.OnStateDisable(currentState);
    }
}
