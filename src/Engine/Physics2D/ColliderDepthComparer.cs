namespace Fablet.Engine.Physics2D;

/// <summary>Lowest z (nearest the camera) first; ties by creation order so results are repeatable.</summary>
internal sealed class ColliderDepthComparer : IComparer<Collider2D>
{
    public static readonly ColliderDepthComparer Instance = new();

    public int Compare(Collider2D? x, Collider2D? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return 1;
        if (y is null) return -1;
        var byZ = x.Shape.Z.CompareTo(y.Shape.Z);
        return byZ != 0 ? byZ : x.InstanceId.CompareTo(y.InstanceId);
    }
}
