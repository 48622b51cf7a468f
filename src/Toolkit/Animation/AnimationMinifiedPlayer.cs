namespace Vantok.Tools;

/// <summary>Moves a transform once per frame along a minified clip until it ends or is aborted.</summary>
public sealed class AnimationMinifiedPlayer : Player<AnimationClipMinified>
{
    /// <summary>The container's time scale.</summary>
    public float scale = 1;
    /// <summary>The moved transform.</summary>
    public Transform? target;
    /// <summary>Seconds of the whole pass.</summary>
    public float totalDuration;
    /// <summary>Seconds into the current pass.</summary>
    public float loopProgress;
    /// <summary>Start position in the clip's space.</summary>
    public Vector3 cachedPosition;
    /// <summary>Start scale.</summary>
    public Vector3 cachedScale;
    /// <summary>Start Euler angles.</summary>
    public Vector3 cachedRotation;
    /// <summary>The pass runs backwards.</summary>
    public bool pong;

    /// <inheritdoc />
    public override float Lifetime
    {
        get => elements.loop != AnimationClipMinified.ELoop.None ? -1 : totalDuration;
        set { }
    }

    /// <inheritdoc />
    public override void Reset() => loopProgress = 0;

    /// <inheritdoc />
    public override void Hold()
    {
        if (target.IsAlive())
        {
            var world = elements.isWorld;
            cachedPosition = world ? target!.Position : target!.LocalPosition;
            cachedScale = world ? target.LossyScale : target.LocalScale;
            cachedRotation = world ? target.EulerAngles : target.LocalEulerAngles;
        }
        loopProgress = 0;
        lifetime = totalDuration = elements.duration * scale;
        pong = false;
        base.Hold();
    }

    /// <summary>The progress of the pass in [0, 1]; a clip of no length is at its end.</summary>
    private float Progress()
    {
        var t = totalDuration;
        if (!(t > 0)) return 1;
        switch (elements.loop)
        {
            case AnimationClipMinified.ELoop.None:
                loopProgress = loopProgress > t ? 0 : loopProgress % t;
                break;
            case AnimationClipMinified.ELoop.PingPong:
                // A pass that ends exactly on a frame turns round there, not one pass late.
                if (loopProgress >= t) pong = !pong;
                loopProgress %= t;
                break;
            default:
                loopProgress %= t;
                break;
        }
        var p = loopProgress / t;
        return pong ? 1 - p : p;
    }

    /// <summary>The named custom curve's position, or −1.</summary>
    public int GetCustomSettingId(string name) => Array.FindIndex(elements.customCurve, c => c?.name == name);

    /// <summary>A custom curve at the current progress.</summary>
    public float Eval(int customSettingID) => elements.customCurve[customSettingID].curve.Evaluate(Progress());

    /// <summary>A custom curve by name; an unknown name is an error.</summary>
    public float Eval(string customSettingName)
    {
        var id = GetCustomSettingId(customSettingName);
        if (id < 0) throw new ArgumentException($"no custom curve named '{customSettingName}'", nameof(customSettingName));
        return Eval(id);
    }

    /// <inheritdoc />
    public override void Updating()
    {
        if (!target.IsAlive()) { lifetime = 0; return; }
        loopProgress += Time.DeltaTime;
        if (elements.loop == AnimationClipMinified.ELoop.None)
        {
            lifetime = totalDuration - loopProgress;
            // The pass is over when its time is used up, also when it ends exactly on a frame.
            if (lifetime <= 0)
            {
                if (elements.goBackToFirstFrameAtEnd) Apply(0, false);
                else Apply(0, true);
                return;
            }
        }
        Apply(Progress(), false);
    }

    private void Apply(float progress, bool last)
    {
        var c = elements;
        var world = c.isWorld;
        var rel = c.isRelative;
        var t = target!;
        if (c.position.isUse)
        {
            var v = (rel ? cachedPosition : Vector3.Zero) + (last ? c.position.curve.LastPosition : c.position.curve.Evaluate(progress));
            if (world) t.Position = v; else t.LocalPosition = v;
        }
        if (c.scale.isUse)
        {
            var v = (rel ? cachedScale : Vector3.Zero) + (last ? c.scale.curve.LastPosition : c.scale.curve.Evaluate(progress));
            SetScale(t, v, world);
        }
        if (c.rotation.isUse)
        {
            var v = (rel ? cachedRotation : Vector3.Zero) + (last ? c.rotation.curve.LastPosition : c.rotation.curve.Evaluate(progress));
            if (world) t.EulerAngles = v; else t.LocalEulerAngles = v;
        }
    }

    private static void SetScale(Transform t, Vector3 v, bool world)
    {
        if (!world) { t.LocalScale = v; return; }
        var parent = t.Parent;
        t.SetParent(null, true);
        t.LocalScale = v;
        t.SetParent(parent, true);
    }

    /// <inheritdoc />
    public override bool ReleaseCondition() => lifetime <= 0;

    /// <inheritdoc />
    public override void Releasing()
    {
        if (!abort || !elements.resetToInitialStateWhenAborted || !target.IsAlive()) return;
        var t = target!;
        if (elements.isWorld)
        {
            t.Position = cachedPosition;
            SetScale(t, cachedScale, true);
            t.EulerAngles = cachedRotation;
        }
        else
        {
            t.LocalPosition = cachedPosition;
            t.LocalScale = cachedScale;
            t.LocalEulerAngles = cachedRotation;
        }
    }

    /// <inheritdoc />
    public override void Pausing() { }

    /// <inheritdoc />
    public override void Resuming() { }

    /// <summary>Raises this player's release now (a duplicate that was dropped for the running one).</summary>
    internal void ReleaseAsDropped() => RaiseRelease();
}
