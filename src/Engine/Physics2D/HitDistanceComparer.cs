/*
 * Gives the ray queries one shared order, both for sorting hit lists and for keeping the best hit
 * so far.
 */
namespace Fablet.Engine.Physics2D;

/// <summary>Nearest along the ray first, then lowest z, then creation order.</summary>
internal sealed class HitDistanceComparer : IComparer<RaycastHit2D>
{
    public static readonly HitDistanceComparer Instance = new();

    public int Compare(RaycastHit2D x, RaycastHit2D y)
    {
        var byDistance = x.Distance.CompareTo(y.Distance);
        if (byDistance != 0) return byDistance;
        var byDepth = x.Depth.CompareTo(y.Depth);
        if (byDepth != 0) return byDepth;
        // A hit without a collider counts as int.MaxValue, so it follows smaller ids when distance
        // and depth tie.
        return (x.Collider?.InstanceId ?? int.MaxValue).CompareTo(y.Collider?.InstanceId ?? int.MaxValue);
    }
}
