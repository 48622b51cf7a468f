/*
 * Answers geometric questions about world shapes, each a core (one point or a closed outline)
 * grown by its Radius. Contains and Raycast test the grown shape directly, and Raycast asks
 * Contains first so that a start inside hits at once. Overlaps and Distance both begin with
 * CoreDistance, which ignores the radii, and bring the radii in afterwards. Distance hands over to
 * Penetration once the cores meet within Tolerance. The class keeps no state between calls.
 */
namespace Fablet.Engine.Physics2D;

/// <summary>
/// Exact tests on world shapes: point inside, 2D ray entry, overlap and distance. Outlines may
/// be concave (point and ray tests use the even-odd rule and every edge); the depth of an
/// overlap is measured on the edge normals of both shapes, exact for convex shapes.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Slack on the position along an edge, as a fraction of its length, so rounding does not let a
    /// ray slip between two edges at their shared corner.
    /// </summary>
    private const float Epsilon = 1e-7f;

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // ---- points ----

    public static bool Contains(WorldShape s, Vector2 p)
    {
        // Min and Max have to include the radius, or points in the rounded rim would be rejected
        // here.
        if (p.X < s.Min.X || p.X > s.Max.X || p.Y < s.Min.Y || p.Y > s.Max.Y) return false;
        if (s.Count == 1) return Vector2.DistanceSquared(p, s[0]) <= s.Radius * s.Radius;
        if (InsideOutline(s, p)) return true;
        if (s.Radius <= 0) return false;
        var r2 = s.Radius * s.Radius;
        // Outside the outline only the rim is left: the point counts if it lies within the radius
        // of an edge, the closing edge included.
        for (var i = 0; i < s.Count; i++)
            if (PointSegmentDistanceSquared(p, s[i], s[(i + 1) % s.Count], out _) <= r2) return true;
        return false;
    }

    /// <summary>Even-odd crossing test against the outline (radius not included).</summary>
    public static bool InsideOutline(WorldShape s, Vector2 p)
    {
        var inside = false;
        var n = s.Count;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = s[i];
            var b = s[j];
            // One end must be strictly above p and the other not, so a corner level with p is not
            // counted twice when the outline passes through it. Level edges are skipped too, which
            // keeps the division below from dividing by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y))
            {
                var x = a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                if (p.X < x) inside = !inside;
            }
        }
        return inside;
    }

    // ---- rays ----

    /// <summary>
    /// Where the 2D ray o + t·d (d of unit length, 0 ≤ t ≤ max) enters the shape. A ray that
    /// starts inside hits at once (t = 0) with the normal facing back along the ray.
    /// </summary>
    public static bool Raycast(WorldShape s, Vector2 o, Vector2 d, float max, out float t, out Vector2 normal)
    {
        // These values answer the start-inside case. A miss returns them as well, so callers must
        // check the result before using t or normal.
        t = 0;
        normal = -d;
        if (Contains(s, o)) return true;
        var best = float.PositiveInfinity;
        var bestNormal = Vector2.Zero;
        if (s.Count == 1)
        {
            if (RayCircle(o, d, s[0], s.Radius, out var tc) && tc < best)
            {
                best = tc;
                bestNormal = SafeNormalize(o + d * tc - s[0]);
            }
        }
        else
        {
            // A rounded outline is tested as its edges pushed out by r plus a circle at each
            // corner. Testing only corner a is enough, since b is the next edge's a.
            var r = s.Radius;
            for (var i = 0; i < s.Count; i++)
            {
                var a = s[i];
                var b = s[(i + 1) % s.Count];
                var n = s.EdgeNormal(i);
                if (r > 0)
                {
                    // The start is already known to be outside, so only edges facing the ray can
                    // be where it enters.
                    if (Vector2.Dot(d, n) < 0 && RaySegment(o, d, a + n * r, b + n * r, out var te) && te < best)
                    {
                        best = te;
                        bestNormal = n;
                    }
                    if (RayCircle(o, d, a, r, out var tv) && tv < best)
                    {
                        best = tv;
                        bestNormal = SafeNormalize(o + d * tv - a);
                    }
                }
                else if (RaySegment(o, d, a, b, out var ts) && ts < best)
                {
                    best = ts;
                    // Without a radius both sides of an edge count, so the normal is turned to
                    // face the ray.
                    bestNormal = Vector2.Dot(d, n) > 0 ? -n : n;
                }
            }
        }
        if (!(best <= max)) return false;
        t = best;
        normal = bestNormal;
        return true;
    }

    /// <summary>
    /// Solves o + d·t = a + e·u with cross products. For o (0,0), d (1,0), a (2,-1), b (2,1): denom
    /// is 2, t is 2 and u is 0.5, a hit halfway along the edge.
    /// </summary>
    private static bool RaySegment(Vector2 o, Vector2 d, Vector2 a, Vector2 b, out float t)
    {
        t = 0;
        var e = b - a;
        var denom = Cross(d, e);
        // A parallel ray or a zero-length edge has no single crossing and counts as a miss.
        if (MathF.Abs(denom) < 1e-12f) return false;
        var ao = a - o;
        t = Cross(ao, e) / denom;
        var u = Cross(ao, d) / denom;
        return t >= 0 && u >= -Epsilon && u <= 1 + Epsilon;
    }

    /// <summary>
    /// Takes the smaller root of t² + 2bt + cc = 0, which holds only for d of unit length. With o
    /// (0,0), d (1,0), c (5,0), r 2: b is -5, cc is 21, disc is 4 and t is 3. A start inside the
    /// circle gives 0.
    /// </summary>
    private static bool RayCircle(Vector2 o, Vector2 d, Vector2 c, float r, out float t)
    {
        t = 0;
        var m = o - c;
        var b = Vector2.Dot(m, d);
        var cc = Vector2.Dot(m, m) - r * r;
        if (cc > 0 && b > 0) return false;
        var disc = b * b - cc;
        if (disc < 0) return false;
        t = MathF.Max(0, -b - MathF.Sqrt(disc));
        return true;
    }

    // ---- shape against shape ----

    public static bool Overlaps(WorldShape a, WorldShape b)
    {
        if (a.Min.X > b.Max.X || a.Max.X < b.Min.X || a.Min.Y > b.Max.Y || a.Max.Y < b.Min.Y) return false;
        var d = CoreDistance(a, b, out _, out _);
        // Touching cores overlap even without radii. Otherwise the test is strict: circles of
        // radius 1 and 2 with centres 3 apart do not overlap.
        return d <= Tolerance(a, b) || d < a.Radius + b.Radius;
    }

    /// <summary>
    /// The distance between the shapes (negative when they overlap, by the depth of the
    /// overlap), the nearest points on each and the unit normal from a to b.
    /// </summary>
    public static ColliderDistance2D Distance(WorldShape a, WorldShape b)
    {
        var d = CoreDistance(a, b, out var qa, out var qb);
        var radii = a.Radius + b.Radius;
        if (d > Tolerance(a, b))
        {
            // The cores are apart, so qa to qb gives a usable direction even if the radii overlap.
            // Two circles of radius 1 with centres 1.5 apart give a distance of -0.5.
            var n = (qb - qa) / d;
            var dist = d - radii;
            return new ColliderDistance2D(true, dist, qa + n * a.Radius, qb - n * b.Radius, n, dist < 0);
        }
        return Penetration(a, b);
    }

    /// <summary>How close counts as touching: float rounding grows with the size of the coordinates.</summary>
    private static float Tolerance(WorldShape a, WorldShape b)
    {
        var m = MathF.Max(MathF.Max(MathF.Abs(a.Min.X), MathF.Abs(a.Max.X)), MathF.Max(MathF.Abs(a.Min.Y), MathF.Abs(a.Max.Y)));
        m = MathF.Max(m, MathF.Max(MathF.Max(MathF.Abs(b.Min.X), MathF.Abs(b.Max.X)), MathF.Max(MathF.Abs(b.Min.Y), MathF.Abs(b.Max.Y))));
        return 1e-6f * (1f + m);
    }

    /// <summary>
    /// Finds the edge normal along which the shapes overlap least. If a spans 0 to 2 and b spans
    /// 1.5 to 4 on an axis, forward is 0.5 and backward is 4, so the depth is 0.5 and the normal
    /// keeps the axis direction.
    /// </summary>
    private static ColliderDistance2D Penetration(WorldShape a, WorldShape b)
    {
        var bestDepth = float.PositiveInfinity;
        // Stands as the normal when no edge supplies an axis.
        var bestAxis = new Vector2(0, 1);
        var flip = false;
        for (var pass = 0; pass < 2; pass++)
        {
            var s = pass == 0 ? a : b;
            if (s.Count < 2) continue;
            for (var i = 0; i < s.Count; i++)
            {
                var axis = s.EdgeNormal(i);
                // A zero axis would project both shapes onto 0 and win with a depth of just the
                // summed radii.
                if (axis == Vector2.Zero) continue;
                Project(a, axis, out var minA, out var maxA);
                Project(b, axis, out var minB, out var maxB);
                var forward = maxA - minB; // depth when b lies on the positive side of a
                var backward = maxB - minA;
                var depth = MathF.Min(forward, backward);
                if (depth < bestDepth)
                {
                    bestDepth = depth;
                    bestAxis = axis;
                    flip = backward < forward;
                }
            }
        }
        if (float.IsPositiveInfinity(bestDepth))
        {
            // Two circles with the same centre.
            bestDepth = radiiOf(a, b);
        }
        var n = flip ? -bestAxis : bestAxis;
        var pa = Support(a, n);
        // Stepping back by the depth reaches the level of b's near side along n; the point need
        // not lie on b's outline.
        var pb = pa - n * bestDepth;
        return new ColliderDistance2D(true, -bestDepth, pa, pb, n, true);

        static float radiiOf(WorldShape x, WorldShape y) => x.Radius + y.Radius;
    }

    /// <summary>
    /// The radius widens the interval by its full size only because the axis has unit length.
    /// </summary>
    private static void Project(WorldShape s, Vector2 axis, out float min, out float max)
    {
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        for (var i = 0; i < s.Count; i++)
        {
            var p = Vector2.Dot(s[i], axis);
            if (p < min) min = p;
            if (p > max) max = p;
        }
        min -= s.Radius;
        max += s.Radius;
    }

    private static Vector2 Support(WorldShape s, Vector2 dir)
    {
        var best = s[0];
        var bestDot = Vector2.Dot(best, dir);
        for (var i = 1; i < s.Count; i++)
        {
            var dot = Vector2.Dot(s[i], dir);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = s[i];
            }
        }
        return best + dir * s.Radius;
    }

    /// <summary>
    /// Distance between the cores (outlines with their insides, or centre points), 0 when they
    /// meet; <paramref name="qa"/> and <paramref name="qb"/> are the nearest points.
    /// </summary>
    private static float CoreDistance(WorldShape a, WorldShape b, out Vector2 qa, out Vector2 qb)
    {
        // An outline wholly inside the other has edges some distance away, so containment is
        // checked before edges. Fewer than three points enclose nothing. Outlines that cross
        // without a corner inside are caught by the edge loop.
        if (a.Count >= 3)
        {
            for (var i = 0; i < b.Count; i++)
            {
                if (!InsideOutline(a, b[i])) continue;
                qa = qb = b[i];
                return 0;
            }
        }
        if (b.Count >= 3)
        {
            for (var i = 0; i < a.Count; i++)
            {
                if (!InsideOutline(b, a[i])) continue;
                qa = qb = a[i];
                return 0;
            }
        }
        var best = float.PositiveInfinity;
        qa = a[0];
        qb = b[0];
        // A lone point is walked as one zero-length segment.
        var edgesA = a.Count == 1 ? 1 : a.Count;
        var edgesB = b.Count == 1 ? 1 : b.Count;
        for (var i = 0; i < edgesA; i++)
        {
            var a0 = a[i];
            var a1 = a.Count == 1 ? a0 : a[(i + 1) % a.Count];
            for (var j = 0; j < edgesB; j++)
            {
                var b0 = b[j];
                var b1 = b.Count == 1 ? b0 : b[(j + 1) % b.Count];
                var d2 = SegmentSegmentDistanceSquared(a0, a1, b0, b1, out var ca, out var cb);
                if (d2 < best)
                {
                    best = d2;
                    qa = ca;
                    qb = cb;
                }
            }
        }
        return MathF.Sqrt(best);
    }

    /// <summary>
    /// Projects p onto the segment and clamps to its ends. For a (0,0), b (4,0), p (6,3), t is 1.5
    /// clamped to 1, closest is (4,0) and the result is 13. A zero-length segment uses a.
    /// </summary>
    public static float PointSegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b, out Vector2 closest)
    {
        var e = b - a;
        var len2 = e.LengthSquared();
        var t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, e) / len2, 0f, 1f) : 0f;
        closest = a + e * t;
        return Vector2.DistanceSquared(p, closest);
    }

    /// <summary>Squared distance between segments p1–q1 and p2–q2 and their nearest points (segments may be points).</summary>
    public static float SegmentSegmentDistanceSquared(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2, out Vector2 c1, out Vector2 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector2.Dot(d2, r);
        float s, t;
        // Segments this short are treated as points, which avoids dividing by a vanishing squared
        // length.
        if (a <= 1e-20f && e <= 1e-20f)
        {
            c1 = p1;
            c2 = p2;
            return Vector2.DistanceSquared(c1, c2);
        }
        if (a <= 1e-20f)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector2.Dot(d1, r);
            if (e <= 1e-20f)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector2.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel segments have no unique nearest pair, so s starts at 0 and the steps
                // below fit t to it.
                s = denom > 1e-20f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, the earlier s no longer fits and is solved again
                // for that end point.
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector2.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Returns zero instead of dividing when the length is zero or not finite, so callers can
    /// receive a normal without direction.
    /// </summary>
    public static Vector2 SafeNormalize(Vector2 v)
    {
        var len = v.Length();
        return len > 0 && float.IsFinite(len) ? v / len : Vector2.Zero;
    }
}
