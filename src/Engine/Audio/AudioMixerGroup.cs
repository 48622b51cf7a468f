namespace Fablet.Engine.Audio;

/// <summary>
/// A group of a mixer: sources that play through it are scaled by its volume and by the
/// volumes of the groups above it. Volumes are in decibels; -80 dB and below is silence.
/// </summary>
public sealed class AudioMixerGroup : EngineObject
{
    public const float SilentDb = -80f;

    private readonly List<AudioMixerGroup> _children = new();
    private float _gain = 1f;
    private int _gainFor = -1;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float authoredDb, string exposedName, int index)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        AuthoredDb = authoredDb;
        VolumeDb = authoredDb;
        ExposedName = exposedName;
        Index = index;
        parent?._children.Add(this);
        Path = parent is null ? name : parent.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }
    public AudioMixerGroup? Parent { get; }
    public IReadOnlyList<AudioMixerGroup> Children => _children;

    /// <summary>Names from the top group down, joined with '/'.</summary>
    public string Path { get; }

    /// <summary>The group's volume now (snapshots and transitions move it), in dB.</summary>
    public float VolumeDb { get; internal set; }

    /// <summary>The volume written in the mixer file, used where a snapshot does not name the group.</summary>
    public float AuthoredDb { get; }

    /// <summary>Name under which <see cref="AudioMixer.SetFloat"/> sets this group's volume ("" when not exposed).</summary>
    public string ExposedName { get; }

    internal int Index { get; }

    /// <summary>A value set through the exposed name; it wins over snapshots until cleared.</summary>
    internal float? OverrideDb { get; set; }

    /// <summary>Linear gain of this group and every group above it.</summary>
    public float Gain
    {
        get
        {
            if (_gainFor != Mixer.Version)
            {
                var own = DbToGain(OverrideDb ?? VolumeDb);
                _gain = Parent is null ? own : own * Parent.Gain;
                _gainFor = Mixer.Version;
            }
            return _gain;
        }
    }

    public static float DbToGain(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);

    internal override void DestroyNow() => IsDestroyed = true;
}
