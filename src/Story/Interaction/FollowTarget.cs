using System.Numerics;
using Fablet.Engine.Core;

/// <summary>As <see cref="FollowMouse"/>, leaning towards a target when one is set.</summary>
public sealed class FollowTarget : FollowMouse
{
    /// <summary>The target.</summary>
    public Transform? target;

    /// <inheritdoc />
    protected override Vector2 Goal()
    {
        if (!target.IsAlive()) return base.Goal();
        var p = target!.Position;
        return new Vector2(p.X, p.Y);
    }
}
