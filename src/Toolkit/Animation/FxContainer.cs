namespace Vantok.Tools;

/// <summary>An effect of an <see cref="FxController"/>: a particle template, what it follows, and an offset.</summary>
public sealed class FxContainer : Container<FxPlayer>
{
    /// <summary>The particle-effect template.</summary>
    public GameObject? particles;
    /// <summary>What the effect follows.</summary>
    public FxPlayer.FollowMode follow;
    /// <summary>Added to the controller's position.</summary>
    public Vector3 offset;

    /// <inheritdoc />
    public override FxPlayer? Play(Transform obj)
    {
        if (particles is null) return null;
        var at = (obj.IsAlive() ? obj.Position : Vector3.Zero) + offset;
        return PooledFxManager.PlayFX(particles, at, follow != FxPlayer.FollowMode.None ? obj : null, follow);
    }
}
