namespace Vantok.Fablet.Workshop;

/// <summary>A developer's menu that must never reach a child: it removes its own object at once.</summary>
public sealed class CheatMenu : Behaviour
{
    protected override void Awake() => Destroy(GameObject);
}
