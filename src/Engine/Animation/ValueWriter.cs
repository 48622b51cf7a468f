/*
 * Packs blended slot values back into one struct member, with consecutive slots from FirstSlot
 * matching the codec's channels. FirstSlot and BoundMask must be set before Write runs.
 */
namespace Fablet.Engine.Animation;

/// <summary>Writes a number-like member (float, int, bool, vector, colour) through compiled accessors.</summary>
internal sealed class ValueWriter<T, TCodec>(object target, Func<object, T> get, Action<object, T> set) : PropertyWriter
    where T : struct
    where TCodec : struct, IChannelCodec<T>
{
    public override int Channels => TCodec.Channels;

    public override bool IsAlive => target is not EngineObject o || !o.IsDestroyed;

    public override void CaptureDefaults(AnimationBindings bindings)
    {
        var value = get(target);
        for (var c = 0; c < TCodec.Channels; c++) bindings.Defaults[FirstSlot + c] = TCodec.Get(value, c);
    }

    public override void Write(AnimationBindings bindings)
    {
        var all = (1u << TCodec.Channels) - 1;
        // Three channels make a full mask of 7. When all are bound the read is skipped, as each
        // channel is overwritten below; otherwise the current value supplies the unbound ones.
        var value = (BoundMask & all) == all ? default : get(target);
        for (var c = 0; c < TCodec.Channels; c++)
            if ((BoundMask & (1u << c)) != 0) value = TCodec.With(value, c, bindings.Blend(FirstSlot + c));
        set(target, value);
    }
}
