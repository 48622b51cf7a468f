namespace Fablet.Engine.Audio;

/// <summary>
/// Nested groups with volumes and named snapshots of those volumes, read from ".mixer.json".
/// Sources play through a group; moving to a snapshot changes the volumes smoothly (linearly
/// in dB) over the given time. A mixer starts in its start snapshot, or its authored volumes.
/// </summary>
public sealed class AudioMixer : EngineObject
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly List<AudioMixerSnapshot> _snapshots = new();
    private float[] _from = [];
    private float[] _to = [];
    private float _duration;
    private float _elapsed;
    private bool _moving;

    internal AudioMixer(string name)
    {
        Name = name;
    }

    /// <summary>The content path it was read from.</summary>
    public string AssetPath { get; internal set; } = "";

    public AudioMixerGroup Master => _groups[0];

    /// <summary>Every group, the top one first, parents before children.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IReadOnlyList<AudioMixerSnapshot> Snapshots => _snapshots;

    public AudioMixerUpdateMode UpdateMode { get; set; }

    /// <summary>The snapshot reached last (or being moved to, when it is one snapshot).</summary>
    public AudioMixerSnapshot? CurrentSnapshot { get; private set; }

    /// <summary>True while a transition runs.</summary>
    public bool IsTransitioning => _moving;

    /// <summary>Bumped whenever a volume changes.</summary>
    internal int Version { get; private set; }

    /// <summary>A mixer with a single group and no snapshot (code and tests).</summary>
    public static AudioMixer Create(string name, float masterDb = 0f)
    {
        var m = new AudioMixer(name);
        m.AddGroup("Master", null, masterDb, "");
        m.Sized();
        return m;
    }

    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        foreach (var s in _snapshots)
            if (s.Name == name) return s;
        return null;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
            if (g.Name == name || g.Path == name) return g;
        return null;
    }

    /// <summary>The groups whose path contains <paramref name="subPath"/> ("Music", "Master/Effects").</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        _groups.Where(g => g.Path.Contains(subPath ?? "", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Moves to the weighted blend of <paramref name="snapshots"/> over <paramref name="timeToReach"/>
    /// seconds (at once when 0 or less). A new transition starts from wherever the volumes are.
    /// </summary>
    public void TransitionToSnapshots(AudioMixerSnapshot[] snapshots, float[] weights, float timeToReach)
    {
        ArgumentNullException.ThrowIfNull(snapshots);
        ArgumentNullException.ThrowIfNull(weights);
        var total = 0f;
        for (var i = 0; i < snapshots.Length && i < weights.Length; i++)
        {
            if (snapshots[i]?.Mixer != this) throw new ArgumentException($"a snapshot of another mixer was given to '{Name}'", nameof(snapshots));
            if (float.IsFinite(weights[i]) && weights[i] > 0) total += weights[i];
        }
        if (total <= 0) return;
        for (var g = 0; g < _groups.Count; g++)
        {
            var sum = 0f;
            for (var i = 0; i < snapshots.Length && i < weights.Length; i++)
                if (float.IsFinite(weights[i]) && weights[i] > 0) sum += weights[i] * Math.Max(snapshots[i].VolumeOf(_groups[g]), AudioMixerGroup.SilentDb);
            _from[g] = Math.Max(_groups[g].VolumeDb, AudioMixerGroup.SilentDb);
            _to[g] = sum / total;
        }
        CurrentSnapshot = snapshots.Length == 1 ? snapshots[0] : CurrentSnapshot;
        _elapsed = 0f;
        _duration = float.IsFinite(timeToReach) ? timeToReach : 0f;
        _moving = true;
        if (_duration <= 0) Advance(0f);
        else World.Current.Service<AudioSystem>().Track(this);
    }

    /// <summary>Sets an exposed volume (dB) by name; it wins over snapshots until cleared. False for an unknown name.</summary>
    public bool SetFloat(string name, float value)
    {
        var g = Exposed(name);
        if (g is null || !float.IsFinite(value)) return false;
        g.OverrideDb = value;
        Version++;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        var g = Exposed(name);
        value = g is null ? 0f : g.OverrideDb ?? g.VolumeDb;
        return g is not null;
    }

    public bool ClearFloat(string name)
    {
        var g = Exposed(name);
        if (g is null) return false;
        g.OverrideDb = null;
        Version++;
        return true;
    }

    /// <summary>Moves the running transition on by <paramref name="dt"/>; false once it has ended.</summary>
    internal bool Advance(float dt)
    {
        if (!_moving) return false;
        _elapsed += Math.Max(dt, 0f);
        var p = _duration <= 0 ? 1f : Mathf.Clamp01(_elapsed / _duration);
        for (var g = 0; g < _groups.Count; g++) _groups[g].VolumeDb = _from[g] + (_to[g] - _from[g]) * p;
        Version++;
        if (p >= 1f) _moving = false;
        return _moving;
    }

    internal AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent, float db, string exposed)
    {
        var g = new AudioMixerGroup(this, name, parent, db, exposed, _groups.Count);
        _groups.Add(g);
        return g;
    }

    internal AudioMixerSnapshot AddSnapshot(string name, float?[] volumes)
    {
        var s = new AudioMixerSnapshot(this, name, volumes);
        _snapshots.Add(s);
        return s;
    }

    internal void Sized()
    {
        _from = new float[_groups.Count];
        _to = new float[_groups.Count];
    }

    private AudioMixerGroup? Exposed(string name)
    {
        foreach (var g in _groups)
            if (g.ExposedName.Length > 0 && g.ExposedName == name) return g;
        return null;
    }

    internal override void DestroyNow() => IsDestroyed = true;
}
