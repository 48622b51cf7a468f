using System.Collections.Concurrent;
using System.Reflection;

namespace Fablet.Engine.Animation;

/// <summary>
/// A member of a component type that clips can drive: floats, ints, bools, vectors, colours
/// (channel by channel), object references and the object's active flag. Looked up and
/// compiled once per type and member; writers for each target are made from it.
/// </summary>
internal abstract class AnimatedMember
{
    // Compiled member accessors per type and name: the same for every run.
    private static readonly ConcurrentDictionary<(Type, string), (AnimatedMember?, string?)> Cache = new();

    /// <summary>Number channels, or 0 for an object reference.</summary>
    public abstract int Channels { get; }

    /// <summary>The type of reference an object member holds.</summary>
    public virtual Type? ObjectType => null;

    /// <summary>The channel slot for a channel name (null: the whole value), or -1 when it has no such channel.</summary>
    public abstract int ChannelIndex(string? channel);

    public abstract PropertyWriter CreateWriter(object target);

    /// <summary>The member <paramref name="name"/> of <paramref name="type"/>, or null with the reason.</summary>
    public static AnimatedMember? Resolve(Type type, string name, out string? error)
    {
        var (member, why) = Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));
        error = why;
        return member;
    }

    private static (AnimatedMember?, string?) Build(Type type, string name)
    {
        if (type == typeof(GameObject))
            return ActiveMember.IsActiveName(name) ? (ActiveMember.Instance, null) : (null, $"an object has only its \"Active\" flag to animate, not '{name}'");
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // Rotations are animated as Euler degrees, so that curves can turn past 180.
            if (name is "LocalRotation" or "localRotation") name = nameof(Transform.LocalEulerAngles);
            else if (name is "Rotation" or "rotation") name = nameof(Transform.EulerAngles);
        }
        var info = MemberAccess.Find(type, name);
        if (info is null) return (null, $"{type.Name} has no public writable property or field '{name}'");
        var t = MemberAccess.TypeOf(info);
        AnimatedMember? member =
            t == typeof(float) ? new ValueMember<float, ChannelCodecs.Float>(info) :
            t == typeof(int) ? new ValueMember<int, ChannelCodecs.Int>(info) :
            t == typeof(bool) ? new ValueMember<bool, ChannelCodecs.Bool>(info) :
            t == typeof(Vector2) ? new ValueMember<Vector2, ChannelCodecs.Vec2>(info) :
            t == typeof(Vector3) ? new ValueMember<Vector3, ChannelCodecs.Vec3>(info) :
            t == typeof(Vector4) ? new ValueMember<Vector4, ChannelCodecs.Vec4>(info) :
            t == typeof(Color) ? new ValueMember<Color, ChannelCodecs.Rgba>(info) :
            typeof(EngineObject).IsAssignableFrom(t) ? new ObjectMember(info, t) :
            null;
        return member is null ? (null, $"{type.Name}.{info.Name} is a {t.Name}, which clips cannot animate") : (member, null);
    }

    private sealed class ValueMember<T, TCodec>(MemberInfo info) : AnimatedMember
        where T : struct
        where TCodec : struct, IChannelCodec<T>
    {
        private readonly Func<object, T> _get = MemberAccess.Getter<T>(info);
        private readonly Action<object, T> _set = MemberAccess.Setter<T>(info);

        public override int Channels => TCodec.Channels;
        public override int ChannelIndex(string? channel) => TCodec.IndexOf(channel);
        public override PropertyWriter CreateWriter(object target) => new ValueWriter<T, TCodec>(target, _get, _set);
    }

    private sealed class ObjectMember(MemberInfo info, Type type) : AnimatedMember
    {
        private readonly Func<object, EngineObject?> _get = MemberAccess.Getter<EngineObject?>(info);
        private readonly Action<object, EngineObject?> _set = MemberAccess.Setter<EngineObject?>(info);

        public override int Channels => 0;
        public override Type? ObjectType => type;
        public override int ChannelIndex(string? channel) => channel is null ? 0 : -1;
        public override PropertyWriter CreateWriter(object target) => new ObjectWriter(target, _get, _set);
    }
}
