using System.Numerics;
using Fablet.Engine.Audio;
using Fablet.Engine.Core;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Rendering;

/// <summary>
/// The base of every interactive story object: whether it reacts, the win condition that counts
/// it, and the per-event sound and particle tables that its subclass plays as the child acts.
/// </summary>
public abstract class Interractable : Behaviour
{
    /// <summary>The interaction events a story object reports.</summary>
    public enum TypeEvent
    {
        /// <summary>Never raised.</summary>
        None = 0,
        /// <summary>An accepted press on a touch object.</summary>
        Touch = 1,
        /// <summary>A drag started (or a scratch pressed).</summary>
        BeginDrag = 2,
        /// <summary>Every drag move.</summary>
        Draging = 3,
        /// <summary>A release that did not win.</summary>
        FailDrag = 4,
        /// <summary>The object was won.</summary>
        Win = 5,
        /// <summary>A counted zone was entered.</summary>
        OnEnter = 6,
        /// <summary>A counted zone was left.</summary>
        OnExit = 7,
        /// <summary>Never raised.</summary>
        OnStay = 8,
        /// <summary>A zone timer started or resumed.</summary>
        StartTimer = 9,
        /// <summary>A zone timer paused.</summary>
        PauseTimer = 10,
        /// <summary>A zone timer was reset.</summary>
        ResetTimer = 11,
        /// <summary>A zone timer completed.</summary>
        EndTimer = 12,
    }

    /// <summary>One authored table entry about a thing of type <typeparamref name="T"/>.</summary>
    [Serializable]
    public class TypeTab<T>
    {
        /// <summary>The thing the entry refers to.</summary>
        public T? item;
        /// <summary>An animator trigger, or "Enable" / "Disable".</summary>
        public string trigger = "";
        /// <summary>How many times the entry can still count.</summary>
        public int index;
        /// <summary>Seconds of contact that complete the zone's timer.</summary>
        public float timed;
        /// <summary>Run-time: engine time of the timer's last update.</summary>
        public float current;
        /// <summary>Run-time: seconds of contact so far.</summary>
        public float elapsed;
        /// <summary>Counts when the drag object enters.</summary>
        public bool onEnter;
        /// <summary>Counts when it leaves (or, for timed zones, leaving resets).</summary>
        public bool onExit;
        /// <summary>The event the entry answers to.</summary>
        public TypeEvent type;
    }

    /// <summary>A scene object to switch on, off or trigger.</summary>
    [Serializable] public sealed class EventsObjects : TypeTab<GameObject> { }
    /// <summary>A clip played on an event.</summary>
    [Serializable] public sealed class SoundEvent : TypeTab<AudioClip> { }
    /// <summary>A particle system played on an event.</summary>
    [Serializable] public sealed class ParticleEvent : TypeTab<ParticleSystem> { }
    /// <summary>A zone of a drag object.</summary>
    [Serializable] public sealed class ColliderWin : TypeTab<Collider2D> { }

    /// <summary>The object reacts to the child.</summary>
    public bool interractable = true;
    /// <summary>The sound table.</summary>
    public SoundEvent[] sounds = [];
    /// <summary>The win condition that counts this object (set by it).</summary>
    [NonSerialized] public WinScript? target;
    /// <summary>The object's own audio source.</summary>
    [NonSerialized] public AudioSource? source;
    /// <summary>Set once the win condition has counted the object.</summary>
    [NonSerialized] public bool win;
    /// <summary>The particle table.</summary>
    public ParticleEvent[] particles = [];
    /// <summary>Switch the whole object off when it is won.</summary>
    public bool hideOnWin;

    /// <inheritdoc />
    protected override void Awake()
    {
        source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
    }

    /// <summary>Plays every entry in order.</summary>
    public void PlayAnimation(EventsObjects?[]? list)
    {
        if (list is null) return;
        foreach (var e in list) PlayAnimation(e);
    }

    /// <summary>"Disable" switches the item off; otherwise it is switched on and, unless "Enable", its animator triggered.</summary>
    public void PlayAnimation(EventsObjects? entry)
    {
        if (entry is null) return;
        GameActions.PlayEventObject(entry.item, entry.trigger);
    }

    /// <summary>Starts every particle entry of that type that is not playing.</summary>
    public void PlayParticleType(TypeEvent type)
    {
        foreach (var p in particles)
            if (p?.item is { IsDestroyed: false } ps && p.type == type && !ps.IsPlaying) ps.Play();
    }

    /// <summary>As <see cref="PlayParticleType"/>, then moves each matching system under the pointer (keeping its depth).</summary>
    public void PlayParticleTypePointer(TypeEvent type, Vector2 position)
    {
        PlayParticleType(type);
        var cam = Camera.Main;
        if (cam is null) return;
        var w = cam.ScreenToWorldPoint(new Vector3(position, 0));
        foreach (var p in particles)
            if (p?.item is { IsDestroyed: false } ps && p.type == type)
                ps.Transform.Position = new Vector3(w.X, w.Y, ps.Transform.Position.Z);
    }

    /// <summary>Stops every particle entry of that type that is playing.</summary>
    public void StopParticleType(TypeEvent type)
    {
        foreach (var p in particles)
            if (p?.item is { IsDestroyed: false } ps && p.type == type && ps.IsPlaying) ps.Stop();
    }

    /// <summary>Sets the pitch of the object's audio source.</summary>
    public void SetPitch(float pitch)
    {
        if (source.IsAlive()) source!.Pitch = pitch;
    }

    /// <summary>Plays the sound table's clip for that type; the last matching entry is heard, a playing clip is not restarted unless <paramref name="cut"/>.</summary>
    public virtual void PlaySoundType(TypeEvent type, bool cut)
    {
        if (!source.IsAlive()) return;
        foreach (var s in sounds)
        {
            if (s?.item is not { IsDestroyed: false } clip || s.type != type) continue;
            if (!ReferenceEquals(source!.Clip, clip))
            {
                if (source.IsPlaying) source.Pause();
                source.Clip = clip;
            }
            if (!source.IsPlaying || cut) source.Play();
        }
    }

    /// <summary>Sets <see cref="interractable"/>.</summary>
    public void SetInterractable(bool value) => interractable = value;

    /// <summary>The reaction to being won: win sound and particles, drag particles stopped, hidden when asked, no longer interactive.</summary>
    public virtual void WinCallback()
    {
        PlaySoundType(TypeEvent.Win, false);
        PlayParticleType(TypeEvent.Win);
        StopParticleType(TypeEvent.Draging);
        if (hideOnWin)
        {
            // The object goes dark now, so its win sound and effects move to where they outlive it.
            WinLeftovers.Keep(this);
            GameObject.SetActive(false);
        }
        interractable = false;
    }
}
