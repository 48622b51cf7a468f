namespace Vantok.Tools;

/// <summary>Plays pooled copies of one particle-effect template until they have run their length or are aborted.</summary>
public sealed class FxPlayer : Player<ParticleSystem[]>
{
    /// <summary>What the effect follows.</summary>
    [Flags]
    public enum FollowMode
    {
        /// <summary>Nothing.</summary>
        None = 0,
        /// <summary>Position.</summary>
        Position = 1,
        /// <summary>Rotation.</summary>
        Rotation = 2,
        /// <summary>Both.</summary>
        All = 3,
    }

    /// <summary>The template's name.</summary>
    public string fxId = "";
    /// <summary>The template whose pool the copies return to.</summary>
    public GameObject? template;
    /// <summary>The followed object.</summary>
    public Transform? toFollow;
    /// <summary>What is followed.</summary>
    public FollowMode mode;
    /// <summary>A system loops.</summary>
    public bool loop;
    /// <summary>The spawn point, then the offset from the followed object.</summary>
    public Vector3 offsetPosition;

    /// <inheritdoc />
    public override float Lifetime
    {
        get => loop ? -1 : lifetime;
        set { }
    }

    /// <inheritdoc />
    public override void Hold()
    {
        loop = false;
        var follows = toFollow.IsAlive();
        var spawn = offsetPosition;
        if (follows && (mode & FollowMode.Position) != 0) offsetPosition = spawn - toFollow!.Position;
        foreach (var ps in elements)
        {
            if (!ps.IsAlive()) continue;
            ps.Transform.Position = spawn;
            if (follows && (mode & FollowMode.Rotation) != 0) ps.Transform.Rotation = toFollow!.Rotation;
            if (ps.Looping) loop = true;
            lifetime = Math.Max(lifetime, ps.Duration);
            ps.Clear(true);
            ps.Play(true);
        }
        base.Hold();
    }

    /// <inheritdoc />
    public override void Updating()
    {
        if (toFollow is not null)
        {
            if (!toFollow.IsAlive()) toFollow = null; // a followed object that went away is let go: the effect stays where it was
            else
            {
                foreach (var ps in elements)
                {
                    if (!ps.IsAlive()) continue;
                    if ((mode & FollowMode.Position) != 0) ps.Transform.Position = toFollow.Position + offsetPosition;
                    if ((mode & FollowMode.Rotation) != 0) ps.Transform.Rotation = toFollow.Rotation;
                }
            }
        }
        if (!loop) lifetime -= Time.DeltaTime;
    }

    /// <inheritdoc />
    public override bool ReleaseCondition() => lifetime <= 0;

    /// <inheritdoc />
    public override void Releasing()
    {
        foreach (var ps in elements)
        {
            if (!ps.IsAlive()) continue;
            if (pause) ps.Clear(true);
            ps.Stop(true, ParticleStopBehavior.StopEmitting);
        }
    }

    /// <inheritdoc />
    public override void Pausing()
    {
        foreach (var ps in elements) if (ps.IsAlive()) ps.Pause(true);
    }

    /// <inheritdoc />
    public override void Resuming()
    {
        foreach (var ps in elements) if (ps.IsAlive()) ps.Play(true);
    }
}
