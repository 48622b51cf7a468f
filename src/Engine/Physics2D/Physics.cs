namespace Fablet.Engine.Physics2D;

/// <summary>
/// 3D ray casts against <see cref="BoxCollider"/>s (the 2D colliders have their own queries in
/// <see cref="Physics2D"/>). Distances are along the ray in world units.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 2;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static Physics3DWorld World => Physics3DWorld.Current;

    /// <summary>The nearest box met by the ray within <paramref name="maxDistance"/>; false when none.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = World.Raycast(ray, maxDistance, layerMask, null);
        return hit.Collider is not null;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Every box met by the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit>();
        World.Raycast(ray, maxDistance, layerMask, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits (as many as fit), nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var scratch = World.Scratch;
        World.Raycast(ray, maxDistance, layerMask, scratch);
        var n = Math.Min(scratch.Count, results.Length);
        for (var i = 0; i < n; i++) results[i] = scratch[i];
        scratch.Clear();
        return n;
    }

    /// <summary>Appends every hit, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var scratch = World.Scratch;
        World.Raycast(ray, maxDistance, layerMask, scratch);
        results.AddRange(scratch);
        var n = scratch.Count;
        scratch.Clear();
        return n;
    }
}
