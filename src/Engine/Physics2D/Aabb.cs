namespace Fablet.Engine.Physics2D;

/// <summary>
/// An axis-aligned box in world space. 2D colliders are flat boxes at their depth (MinZ = MaxZ);
/// the 3D boxes use all three axes.
/// </summary>
internal struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public readonly bool ContainsXY(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>True when this box holds <paramref name="inner"/> in all three axes.</summary>
    public readonly bool Contains(in Aabb inner) =>
        inner.Min.X >= Min.X && inner.Min.Y >= Min.Y && inner.Min.Z >= Min.Z &&
        inner.Max.X <= Max.X && inner.Max.Y <= Max.Y && inner.Max.Z <= Max.Z;

    public readonly bool OverlapsXY(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y;

    public readonly bool Overlaps(in Aabb o) =>
        OverlapsXY(o) && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>Sum of the side lengths: the insertion cost of the tree (works for flat boxes too).</summary>
    public readonly float Perimeter
    {
        get
        {
            var d = Max - Min;
            return d.X + d.Y + d.Z;
        }
    }

    public readonly Aabb Fattened(float marginXY, float marginZ)
    {
        var m = new Vector3(marginXY, marginXY, marginZ);
        return new Aabb(Min - m, Max + m);
    }

    /// <summary>
    /// Clips the ray o + t·d, t in [tMin, tMax], to this box (slab test); false when it misses.
    /// <paramref name="invD"/> is 1/d per axis (infinite for a zero component).
    /// </summary>
    public readonly bool ClipRay(Vector3 o, Vector3 invD, ref float tMin, ref float tMax)
    {
        return Slab(o.X, invD.X, Min.X, Max.X, ref tMin, ref tMax)
            && Slab(o.Y, invD.Y, Min.Y, Max.Y, ref tMin, ref tMax)
            && Slab(o.Z, invD.Z, Min.Z, Max.Z, ref tMin, ref tMax);
    }

    /// <summary>The same slab test in x and y only (for 2D rays).</summary>
    public readonly bool ClipRayXY(Vector2 o, Vector2 invD, ref float tMin, ref float tMax)
    {
        return Slab(o.X, invD.X, Min.X, Max.X, ref tMin, ref tMax)
            && Slab(o.Y, invD.Y, Min.Y, Max.Y, ref tMin, ref tMax);
    }

    private static bool Slab(float o, float inv, float min, float max, ref float tMin, ref float tMax)
    {
        if (float.IsInfinity(inv))
            return o >= min && o <= max; // parallel to this slab: inside it or never
        var t0 = (min - o) * inv;
        var t1 = (max - o) * inv;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > tMin) tMin = t0;
        if (t1 < tMax) tMax = t1;
        return tMin <= tMax;
    }

    public static Vector3 Inverse(Vector3 d) => new(Inv(d.X), Inv(d.Y), Inv(d.Z));
    public static Vector2 Inverse(Vector2 d) => new(Inv(d.X), Inv(d.Y));

    private static float Inv(float v) => v == 0 ? float.PositiveInfinity : 1f / v;
}
