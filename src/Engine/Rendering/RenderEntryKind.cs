/*
 * Labels the untyped Target of a RenderEntry; Compare ignores it when sorting.
 */
namespace Fablet.Engine.Rendering;

internal enum RenderEntryKind : byte
{
    Renderer,
    MaskAdd,
    MaskRemove,
    Source,
}
