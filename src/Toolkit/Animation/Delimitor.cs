namespace Vantok.Tools;

/// <summary>Keeps a rig's offset inside a rectangle and its angles inside a cone around this object's rotation, with an optional elastic overshoot.</summary>
public sealed class Delimitor : Behaviour
{
    /// <summary>Angles are not limited at all.</summary>
    public bool circular;
    /// <summary>Yaw is not limited.</summary>
    public bool around;
    /// <summary>Degrees above the centre pitch.</summary>
    public float up = 75;
    /// <summary>Degrees above the centre yaw.</summary>
    public float right = 90;
    /// <summary>Degrees below the centre yaw.</summary>
    public float left = 90;
    /// <summary>Degrees below the centre pitch.</summary>
    public float down = 40;
    /// <summary>Allowed region of the offset.</summary>
    public Rect bounds;
    /// <summary>Overshoot margins: x left, y bottom, z right, w top.</summary>
    public Vector4 limits;
    /// <summary>Allow overshoot that springs back.</summary>
    public bool useElasticity = true;
    /// <summary>Spring-back rate (fraction per second).</summary>
    public float elasticity = 0.2f;

    /// <summary>Angles are free.</summary>
    public bool Spherical => circular;
    /// <summary>Yaw is free.</summary>
    public bool Circular => around;

    private float Spring => Math.Clamp(elasticity * Time.DeltaTime, 0, 1);

    /// <summary>An angle in −180 ..= 180 (by its whole-degree part).</summary>
    public static float ClampAngle(float angle)
    {
        if (MathF.Truncate(angle) > 180) angle -= 360;
        if (MathF.Truncate(angle) < -180) angle += 360;
        return angle;
    }

    /// <summary>
    /// The rotation limited to the cone. Angles are measured from the centre as signed shortest
    /// differences, so limits that straddle ±180 degrees clamp to the near side.
    /// </summary>
    public Quaternion Limit(Quaternion rotation)
    {
        var req = EulerMathAccess.ToEuler(rotation);
        var centre = EulerMathAccess.ToEuler(Transform.Rotation);
        var dp = Mathf.DeltaAngle(centre.X, req.X);
        var dy = Mathf.DeltaAngle(centre.Y, req.Y);
        var lp = circular ? dp : Math.Max(Math.Min(dp, up), -down);
        var ly = circular || around ? dy : Math.Max(Math.Min(dy, right), -left);
        if (useElasticity)
        {
            var f = Spring;
            lp = dp + (lp - dp) * f;
            ly = dy + (ly - dy) * f;
        }
        return EulerMathAccess.FromEuler(new Vector3(centre.X + lp, centre.Y + ly, 0));
    }

    /// <summary>The point limited to the bounds (springing back from the margins with elasticity).</summary>
    public Vector2 Limit(Vector2 point)
    {
        var inner = new Vector2(Math.Max(Math.Min(point.X, bounds.XMax), bounds.XMin), Math.Max(Math.Min(point.Y, bounds.YMax), bounds.YMin));
        if (!useElasticity) return inner;
        var outer = new Vector2(Math.Max(Math.Min(point.X, bounds.XMax + limits.Z), bounds.XMin - limits.X),
            Math.Max(Math.Min(point.Y, bounds.YMax + limits.W), bounds.YMin - limits.Y));
        return outer + (inner - outer) * Spring;
    }

    /// <summary>The allowed centre of a view rectangle; a view larger than the bounds is centred (offset 0).</summary>
    public Vector2 Limit(Rect rect)
    {
        var c = rect.Center;
        return new Vector2(Axis(c.X, rect.Width / 2, rect.XMin, rect.XMax, c.Y, bounds.Width, limits.X, limits.Z, true),
            Axis(c.Y, rect.Height / 2, rect.YMin, rect.YMax, c.X, bounds.Height, limits.Y, limits.W, false));
    }

    private float Axis(float c, float half, float min, float max, float other, float size, float lowMargin, float highMargin, bool x)
    {
        if (half * 2 < size)
        {
            var l = x ? Limit(new Vector2(min, other)).X : Limit(new Vector2(other, min)).Y;
            var r = x ? Limit(new Vector2(max, other)).X : Limit(new Vector2(other, max)).Y;
            return c < l + half ? l + half : Math.Min(c, r - half);
        }
        if (!useElasticity) return 0;
        var m = Math.Clamp(c, -lowMargin, highMargin);
        return m * (1 - Spring);
    }
}
