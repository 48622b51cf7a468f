namespace Fablet.Engine.Animation;

/// <summary>Writes an object reference member (a sprite swap): the reference of the heaviest clip wins.</summary>
internal sealed class ObjectWriter(object target, Func<object, EngineObject?> get, Action<object, EngineObject?> set) : PropertyWriter
{
    public override int Channels => 0;

    public override bool IsAlive => target is not EngineObject o || !o.IsDestroyed;

    public override void CaptureDefaults(AnimationBindings bindings) => bindings.ObjectDefaults[FirstSlot] = get(target);

    public override void Write(AnimationBindings bindings)
    {
        var value = bindings.ObjectWeights[FirstSlot] > 0 ? bindings.ObjectValues[FirstSlot] : bindings.ObjectDefaults[FirstSlot];
        if (!ReferenceEquals(get(target), value)) set(target, value);
    }
}
