/*
 * Ranks two results through a chain of tests where the first difference decides. Values of the
 * raycasters count only when the two raycasters differ; after that the values of the results
 * themselves are compared.
 */
namespace Fablet.Engine.EventSystems;

/// <summary>Topmost first; the order is described on <see cref="IRaycaster"/>.</summary>
internal sealed class RaycastResultComparer : IComparer<RaycastResult>
{
    public static readonly RaycastResultComparer Instance = new();

    public int Compare(RaycastResult a, RaycastResult b)
    {
        var ma = a.Module;
        var mb = b.Module;
        // False sorts before true, so a result without a raycaster goes last, and two such results
        // compare equal.
        if (ma is null || mb is null) return (ma is null).CompareTo(mb is null);
        if (!ReferenceEquals(ma, mb))
        {
            var ca = ma.EventCamera;
            var cb = mb.EventCamera;
            if (ca is not null && cb is not null && ca.Depth != cb.Depth) return cb.Depth.CompareTo(ca.Depth);
            if (ma.SortOrderPriority != mb.SortOrderPriority) return mb.SortOrderPriority.CompareTo(ma.SortOrderPriority);
            if (ma.RenderOrderPriority != mb.RenderOrderPriority) return mb.RenderOrderPriority.CompareTo(ma.RenderOrderPriority);
        }
        if (a.SortingLayer != b.SortingLayer) return b.SortingLayer.CompareTo(a.SortingLayer);
        if (a.SortingOrder != b.SortingOrder) return b.SortingOrder.CompareTo(a.SortingOrder);
        if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
        // Unlike the tests above, the operands are not swapped here: distance 2 comes before
        // distance 5.
        if (a.Distance != b.Distance) return a.Distance.CompareTo(b.Distance);
        return a.Index.CompareTo(b.Index);
    }
}
