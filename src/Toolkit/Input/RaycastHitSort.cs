using Fablet.Engine.Physics2D;

namespace Vantok.Tools;

/// <summary>Orders 3D ray hits by distance along the ray, nearest first (a NaN distance first).</summary>
public sealed class RaycastHitSort : IComparer<RaycastHit>
{
    public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
}
