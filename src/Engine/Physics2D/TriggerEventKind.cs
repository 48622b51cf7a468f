/*
 * Selects which handler interface a queued trigger event is delivered to.
 */
namespace Fablet.Engine.Physics2D;

internal enum TriggerEventKind : byte
{
    Enter,
    Stay,
    Exit,
}
