/*
 * Orders 3D hits so that a single best hit and a sorted result list agree when distances are
 * equal.
 */
namespace Fablet.Engine.Physics2D;

/// <summary>Nearest first, ties by creation order.</summary>
internal sealed class RaycastHitComparer : IComparer<RaycastHit>
{
    public static readonly RaycastHitComparer Instance = new();

    public int Compare(RaycastHit x, RaycastHit y)
    {
        var byDistance = x.Distance.CompareTo(y.Distance);
        if (byDistance != 0) return byDistance;
        // A missing collider ranks as int.MaxValue, behind real ones.
        return (x.Collider?.InstanceId ?? int.MaxValue).CompareTo(y.Collider?.InstanceId ?? int.MaxValue);
    }
}
