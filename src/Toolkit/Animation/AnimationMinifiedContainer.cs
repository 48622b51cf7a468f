namespace Vantok.Tools;

/// <summary>A clip paired with the transform it moves.</summary>
public sealed class AnimationMinifiedContainer : Container<AnimationMinifiedPlayer>
{
    /// <summary>The clip.</summary>
    public AnimationClipMinified? clip;
    /// <summary>The transform to move.</summary>
    public Transform? target;
    /// <summary>Multiplier of the clip's duration.</summary>
    public float timeScale = 1;

    /// <inheritdoc />
    public override AnimationMinifiedPlayer? Play(Transform obj)
    {
        if (clip is null || !target.IsAlive()) return null;
        var p = new AnimationMinifiedPlayer { elements = clip, target = target, scale = timeScale };
        p.Hold();
        return p;
    }
}
