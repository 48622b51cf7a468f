namespace Fablet.Engine.Physics2D;

/// <summary>
/// Implemented by components on an object with a 2D collider. Called after a physics step
/// when a 2D trigger overlap with another collider ended: they parted, or one of them was switched off, destroyed, made degenerate or moved to a layer that does not collide. Both objects of the pair are told; at least one of the two colliders is a trigger.
/// </summary>
/// <remarks>Delivered to every live component of the object that implements it, switched on or not (so a handler can switch itself on).</remarks>
public interface ITriggerExit2DHandler
{
    void OnTriggerExit2D(Collider2D other);
}
