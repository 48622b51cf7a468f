using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Rendering;
using EngineInput = Fablet.Engine.Input.Input;

/// <summary>An eye-like child that leans towards the finger, never further than <see cref="limit"/> from its parent.</summary>
public class FollowMouse : Behaviour
{
    /// <summary>How much it follows.</summary>
    public float follow = 1;
    /// <summary>The radius it stays in.</summary>
    public float limit = 0.15f;

    /// <summary>Where it leans to.</summary>
    protected virtual Vector2 Goal()
    {
        var cam = Camera.Main;
        if (cam is null) return Vector2.Zero;
        var m = EngineInput.MousePosition;
        var w = cam.ScreenToWorldPoint(new Vector3(m.X, m.Y, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        var pp = parent.Position;
        var d = follow * (Goal() - new Vector2(pp.X, pp.Y));
        if (d.Length() > limit) d = Vector2.Normalize(d) * limit;
        Transform.Position = new Vector3(pp.X + d.X, pp.Y + d.Y, pp.Z);
    }
}
