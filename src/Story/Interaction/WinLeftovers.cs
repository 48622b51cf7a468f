using Fablet.Engine.Audio;
using Fablet.Engine.Core;
using Fablet.Engine.Rendering;

/// <summary>
/// Keeps a won object's win sound and win effects going after the object is switched off: the
/// sound is played again from here at the point it had reached, and the effects under the
/// object are lent to this holder, which gives them back and goes away when they are done.
/// </summary>
public sealed class WinLeftovers : Behaviour
{
    private readonly List<(ParticleSystem system, Transform? home)> _lent = new(2);
    private AudioSource? _sound;

    /// <summary>Takes over what of <paramref name="owner"/>'s win reaction lives under its object.</summary>
    public static void Keep(Interractable owner)
    {
        var root = owner.Transform;
        var holder = new GameObject("Win of " + owner.Name).AddComponent<WinLeftovers>();
        holder.Transform.Position = root.Position;
        if (owner.source is { IsDestroyed: false, IsPlaying: true } s && s.Clip is { } clip)
        {
            holder._sound = holder.GameObject.AddComponent<AudioSource>();
            holder._sound.PlayOnAwake = false;
            holder._sound.Clip = clip;
            holder._sound.Pitch = s.Pitch;
            holder._sound.Volume = s.Volume;
            var at = s.Time;
            holder._sound.Play();
            holder._sound.Time = at;
            s.Stop();
        }
        foreach (var p in owner.particles)
        {
            if (p?.item is not { IsDestroyed: false } ps || p.type != Interractable.TypeEvent.Win) continue;
            if (!ps.Transform.IsChildOf(root)) continue;
            holder._lent.Add((ps, ps.Transform.Parent));
            ps.Transform.SetParent(holder.Transform, true);
        }
        if (holder._sound is null && holder._lent.Count == 0) Destroy(holder.GameObject);
    }

    /// <summary>The effects lent to this holder (for tests and tools).</summary>
    public int LentCount => _lent.Count;

    /// <summary>The sound that goes on, if any.</summary>
    public AudioSource? Sound => _sound;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_sound is { IsDestroyed: false, IsPlaying: true }) return;
        for (var i = 0; i < _lent.Count; i++)
            if (_lent[i].system is { IsDestroyed: false } ps && (ps.IsPlaying || ps.ParticleCount > 0)) return;
        foreach (var (ps, home) in _lent)
            if (ps is { IsDestroyed: false }) ps.Transform.SetParent(home.IsAlive() ? home : null, true);
        _lent.Clear();
        Destroy(GameObject);
    }
}
