namespace Vantok.Tools;

/// <summary>A component that is active only in the game states its class is listed for.</summary>
public abstract class StateAble : Behaviour
{
    protected override void Start() => GameStates.Instance?.Register(this, GetStates());

    protected override void OnDestroy() => GameStates.Existing?.Unregister(this, GetStates());

    /// <summary>The game is leaving a state this component belongs to.</summary>
    public virtual void OnStateDisable(string newState) => Enabled = false;

    /// <summary>The game entered a state this component belongs to.</summary>
    public virtual void OnStateEnable(string oldState) => Enabled = true;

    /// <summary>The states of this component's class, or null without a database.</summary>
    public string[]? GetStates() => GameStatesDatabase.GetDefaultData()?.GetStatesOf(GetType());
}
