using System.Numerics;

namespace Tools;

/// <summary>
/// A Bezier guide curve sampled into a polyline, with closest-point and point-at-length queries.
/// Plain data on the main thread: the binomial rows are kept per curve, so nothing needs a
/// finaliser or any other thread to keep a shared cache.
/// </summary>
public sealed class Line
{
    /// <summary>Rows of Pascal's triangle this curve has needed.</summary>
    public readonly List<int[]> pT = new() { new[] { 1 } };
    /// <summary>Start point.</summary>
    public Vector3 start;
    /// <summary>End point.</summary>
    public Vector3 end;
    /// <summary>Control points.</summary>
    public Vector3[]? control;
    /// <summary>Interior sample count.</summary>
    public int samples;
    /// <summary>The sampled points.</summary>
    public Vector3[] destinations = [];
    /// <summary>Reusable segment calculator.</summary>
    public ScaledDownEquation test1 = new(Vector2.Zero, Vector2.Zero);
    /// <summary>Reusable segment calculator.</summary>
    public ScaledDownEquation test2 = new(Vector2.Zero, Vector2.Zero);
    /// <summary>Polyline length.</summary>
    public float size;
    /// <summary><see cref="Init"/> has run.</summary>
    public bool init;
    /// <summary>First index of the segment of the last closest point.</summary>
    public int lastPoint;
    /// <summary>Distance from that sample to the last closest point.</summary>
    public float lastDistance;

    /// <summary>Stores the curve and samples it.</summary>
    public void Init(Vector3 start, Vector3 end, Vector3[]? control, int samples)
    {
        this.start = start;
        this.end = end;
        this.control = control;
        this.samples = Math.Max(0, samples);
        init = true;
        test1 = new ScaledDownEquation(Vector2.Zero, Vector2.Zero);
        test2 = new ScaledDownEquation(Vector2.Zero, Vector2.Zero);
        Sample();
    }

    /// <summary>Interior samples; setting re-samples (after <see cref="Init"/>).</summary>
    public int Samples
    {
        get => samples;
        set
        {
            if (!init) return;
            samples = Math.Max(0, value);
            Sample();
        }
    }

    /// <summary>The sampled points.</summary>
    public Vector3[] Points => destinations;
    /// <summary>The length.</summary>
    public float Size => size;
    /// <summary>Whether <see cref="Init"/> ran.</summary>
    public bool IsInitiated => init;

    private void Sample()
    {
        destinations = new Vector3[samples + 2];
        size = 0;
        lastPoint = 0;
        lastDistance = 0;
        var level = (control?.Length ?? 0) + 1;
        destinations[0] = start;
        destinations[^1] = end;
        for (var j = 1; j <= samples; j++)
        {
            var t = j / (float)(samples + 1);
            destinations[j] = new Vector3(Bezier(level, t, Axis.X), Bezier(level, t, Axis.Y), Bezier(level, t, Axis.Z));
        }
        for (var i = 1; i < destinations.Length; i++) size += Vector3.Distance(destinations[i - 1], destinations[i]);
    }

    /// <summary>C(level, pos) from the cached rows.</summary>
    public int Binomial(int level, int pos)
    {
        while (pT.Count <= level)
        {
            var prev = pT[^1];
            var row = new int[prev.Length + 1];
            row[0] = 1;
            row[^1] = 1;
            for (var i = 1; i < prev.Length; i++) row[i] = prev[i - 1] + prev[i];
            pT.Add(row);
        }
        return pT[level][pos];
    }

    /// <summary>The Bezier point at t on one axis.</summary>
    public float Bezier(int level, float t, Axis axis)
    {
        var sum = 0f;
        for (var k = 0; k <= level; k++)
        {
            var p = k == 0 ? start : control is not null && k - 1 < control.Length ? control[k - 1] : end;
            sum += Binomial(level, k) * MathF.Pow(1 - t, level - k) * MathF.Pow(t, k) * ValueOnAxis(p, axis);
        }
        return sum;
    }

    /// <summary>The vector's value on an axis.</summary>
    public static float ValueOnAxis(Vector3 vector, Axis axis) => axis switch
    {
        Axis.X => vector.X,
        Axis.Y => vector.Y,
        _ => vector.Z,
    };

    /// <summary>The point of the curve nearest to <paramref name="point"/> (z 0).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (!init) return Vector3.Zero;
        var p2 = new Vector2(point.X, point.Y);
        var last = destinations.Length - 1;
        if (samples == 0)
        {
            test1.SetLine(Flat(destinations[0]), Flat(destinations[1]));
            var r = test1.Shortest_Intersection(p2, true);
            lastPoint = 0;
            lastDistance = Vector3.Distance(destinations[0], new Vector3(r, 0));
            return new Vector3(r, 0);
        }
        int i = 0, j = last;
        while (j - i >= 2)
        {
            if (Vector3.Distance(point, destinations[i]) < Vector3.Distance(point, destinations[j])) j--;
            else i++;
        }
        var di = Vector3.Distance(point, destinations[i]);
        var dj = Vector3.Distance(point, destinations[j]);
        int a1, a2, b1, b2;
        if (dj <= di) { a1 = i; a2 = j; b1 = j; b2 = Math.Min(j + 1, last); }
        else { a1 = Math.Max(i - 1, 0); a2 = i; b1 = i; b2 = j; }
        test1.SetLine(Flat(destinations[a1]), Flat(destinations[a2]));
        test2.SetLine(Flat(destinations[b1]), Flat(destinations[b2]));
        var r1 = test1.Shortest_Intersection(p2, true);
        var r2 = test2.Shortest_Intersection(p2, true);
        var firstWins = Vector2.Distance(p2, r1) < Vector2.Distance(p2, r2);
        var res = firstWins ? r1 : r2;
        lastPoint = firstWins ? a1 : b1;
        lastDistance = Vector3.Distance(destinations[lastPoint], new Vector3(res, 0));
        return new Vector3(res, 0);
    }

    /// <summary>As <see cref="ClosestPoint(Vector3)"/>, with the fraction of the length at which it lies (0 on a curve of no length).</summary>
    public Vector3 ClosestPoint(Vector3 point, out float ratio)
    {
        var r = ClosestPoint(point);
        if (!init || size <= 0)
        {
            ratio = 0;
            return r;
        }
        var along = 0f;
        for (var k = 1; k <= lastPoint; k++) along += Vector3.Distance(destinations[k - 1], destinations[k]);
        ratio = Math.Clamp((along + lastDistance) / size, 0f, 1f);
        return r;
    }

    /// <summary>The point that fraction of the length along the polyline.</summary>
    public Vector3 PointAt(float ratio)
    {
        if (!init) return Vector3.Zero;
        var goal = Math.Clamp(ratio, 0f, 1f) * size;
        for (var k = 1; k < destinations.Length; k++)
        {
            var seg = Vector3.Distance(destinations[k - 1], destinations[k]);
            if (goal <= seg && seg > 0) return Vector3.Lerp(destinations[k - 1], destinations[k], goal / seg);
            goal -= seg;
        }
        return destinations[^1];
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
