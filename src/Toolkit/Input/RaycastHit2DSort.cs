using Fablet.Engine.Physics2D;

namespace Vantok.Tools;

/// <summary>Orders 2D ray hits by distance along the ray, nearest first (a NaN distance first).</summary>
public sealed class RaycastHit2DSort : IComparer<RaycastHit2D>
{
    public int Compare(RaycastHit2D x, RaycastHit2D y) => x.Distance.CompareTo(y.Distance);
}
