namespace Fablet.Engine.Animation;

/// <summary>Shows or hides an object (its own active flag) from a curve: above one half is shown.</summary>
internal sealed class ActiveWriter(GameObject target) : PropertyWriter
{
    public override int Channels => 1;

    public override bool IsAlive => !target.IsDestroyed;

    public override void CaptureDefaults(AnimationBindings bindings) => bindings.Defaults[FirstSlot] = target.ActiveSelf ? 1f : 0f;

    public override void Write(AnimationBindings bindings) => target.SetActive(bindings.Blend(FirstSlot) > 0.5f);
}
