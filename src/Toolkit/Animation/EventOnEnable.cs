using Fablet.Engine.Events;

namespace Vantok.Tools;

/// <summary>Runs an authored event each time its object is switched on (an act starting its sounds, effects and movements).</summary>
public sealed class EventOnEnable : Behaviour
{
    /// <summary>What to do.</summary>
    public AuthoredEvent onEnable = new();

    /// <inheritdoc />
    protected override void OnEnable() => onEnable.Invoke();
}
