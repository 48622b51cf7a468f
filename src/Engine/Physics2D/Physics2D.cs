namespace Fablet.Engine.Physics2D;

/// <summary>
/// Queries and settings of 2D collision. Points and rays are in world units; layer masks
/// have one bit per layer. Queries see trigger and solid colliders alike, never return NaN,
/// and answer nothing for NaN or otherwise unusable input. The non-allocating variants fill a
/// caller's list (appending) or array and return how many they wrote.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but "ignore raycast" (2): the default mask of the queries.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static Physics2DWorld World => Physics2DWorld.Current;

    // ---- layer matrix ----

    /// <summary>Stops (or, with false, lets again) colliders on layers <paramref name="a"/> and <paramref name="b"/> touch each other.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.Layers.SetIgnore(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => World.Layers.GetIgnore(a, b);

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer) => World.Layers.MaskOf(layer);

    // ---- points ----

    /// <summary>A collider of the mask that contains the point: the one with the lowest z, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        World.OverlapPoint(point, layerMask, null);

    /// <summary>Every collider of the mask that contains the point, lowest z first.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        World.OverlapPoint(point, layerMask, list);
        return list.ToArray();
    }

    /// <summary>Appends every collider of the mask that contains the point, lowest z first; returns how many.</summary>
    public static int OverlapPointNonAlloc(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var scratch = World.ColliderScratch;
        World.OverlapPoint(point, layerMask, scratch);
        results.AddRange(scratch);
        var n = scratch.Count;
        scratch.Clear();
        return n;
    }

    // ---- 2D rays ----

    /// <summary>
    /// The first collider met by the 2D ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> within <paramref name="distance"/>. A ray that starts inside
    /// a collider hits it at distance 0; a zero direction tests the origin point only.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, distance, layerMask, null);

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit2D>();
        World.Raycast(origin, direction, distance, layerMask, list);
        return list.ToArray();
    }

    /// <summary>Appends every hit of the 2D ray, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var scratch = World.HitScratch;
        World.Raycast(origin, direction, distance, layerMask, scratch);
        return MoveHits(scratch, results);
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits of the 2D ray (as many as fit); returns how many.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var scratch = World.HitScratch;
        World.Raycast(origin, direction, distance, layerMask, scratch);
        return CopyHits(scratch, results);
    }

    // ---- 3D rays against 2D colliders ----

    /// <summary>
    /// The nearest 2D collider met by a 3D ray (a camera ray), each collider lying flat at its
    /// object's z. <paramref name="distance"/> is measured along the ray.
    /// </summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.GetRayIntersection(ray, distance, layerMask, null);

    /// <summary>Every 2D collider met by the 3D ray, nearest (by depth along the ray) first.</summary>
    public static RaycastHit2D[] GetRayIntersectionAll(Ray ray, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit2D>();
        World.GetRayIntersection(ray, distance, layerMask, list);
        return list.ToArray();
    }

    /// <summary>Appends every hit of the 3D ray, nearest first; returns how many.</summary>
    public static int GetRayIntersectionNonAlloc(Ray ray, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var scratch = World.HitScratch;
        World.GetRayIntersection(ray, distance, layerMask, scratch);
        return MoveHits(scratch, results);
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits of the 3D ray (as many as fit); returns how many.</summary>
    public static int GetRayIntersectionNonAlloc(Ray ray, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var scratch = World.HitScratch;
        World.GetRayIntersection(ray, distance, layerMask, scratch);
        return CopyHits(scratch, results);
    }

    // ---- colliders ----

    /// <summary>Appends the colliders of the mask that overlap <paramref name="collider"/> (not itself); returns how many.</summary>
    public static int OverlapCollider(Collider2D collider, List<Collider2D> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(collider);
        ArgumentNullException.ThrowIfNull(results);
        return World.OverlapCollider(collider, results, layerMask);
    }

    /// <summary>True when both take part, their layers collide and their shapes overlap.</summary>
    public static bool IsTouching(Collider2D a, Collider2D b)
    {
        ArgumentNullException.ThrowIfNull(a);
        return a.IsTouching(b);
    }

    /// <summary>The distance between two colliders (negative when they overlap).</summary>
    public static ColliderDistance2D Distance(Collider2D a, Collider2D b)
    {
        ArgumentNullException.ThrowIfNull(a);
        return a.Distance(b);
    }

    private static int MoveHits(List<RaycastHit2D> scratch, List<RaycastHit2D> results)
    {
        results.AddRange(scratch);
        var n = scratch.Count;
        scratch.Clear();
        return n;
    }

    private static int CopyHits(List<RaycastHit2D> scratch, RaycastHit2D[] results)
    {
        var n = Math.Min(scratch.Count, results.Length);
        for (var i = 0; i < n; i++) results[i] = scratch[i];
        scratch.Clear();
        return n;
    }
}
