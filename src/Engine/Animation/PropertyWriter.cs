namespace Fablet.Engine.Animation;

/// <summary>
/// Writes one animated member of one target from the blended slot values of an
/// <see cref="AnimationBindings"/>. Made once when an animator binds its clips.
/// </summary>
internal abstract class PropertyWriter
{
    /// <summary>First slot of this member (number slots, or the object slot for references).</summary>
    public int FirstSlot;

    /// <summary>Channels some clip animates; the others keep whatever the target holds.</summary>
    public uint BoundMask;

    /// <summary>Number slots used (0 for an object reference, which uses one object slot).</summary>
    public abstract int Channels { get; }

    /// <summary>Remembers the target's current value as the rest value of each channel.</summary>
    public abstract void CaptureDefaults(AnimationBindings bindings);

    public abstract void Write(AnimationBindings bindings);

    /// <summary>False once the target was destroyed; the writer then does nothing.</summary>
    public abstract bool IsAlive { get; }
}
