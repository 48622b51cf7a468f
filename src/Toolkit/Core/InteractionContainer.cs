using Fablet.Engine.Events;

namespace Vantok.Tools;

/// <summary>A container that plays animation triggers, then an event, then fires its selectors through a player.</summary>
public sealed class InteractionContainer : Container<InteractionPlayer>
{
    /// <summary>With a <see cref="Container.reference"/>: play only while the reference's object is active.</summary>
    public bool fireEnabled;

    public List<AnimationTrigger?> triggers = new();

    public Selector[] selectors = [];

    public AuthoredEvent events = new();

    public override InteractionPlayer? Play(Transform obj)
    {
        if (reference is not null && fireEnabled && (!reference.IsAlive() || !reference.GameObject.ActiveInHierarchy)) return null;
        triggers.Play();
        events?.Invoke();
        var player = RentPlayer() ?? new InteractionPlayer();
        player.elements = selectors ?? [];
        ReturnOnRelease(player);
        player.Hold();
        return player;
    }
}
