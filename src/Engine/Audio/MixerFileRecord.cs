namespace Fablet.Engine.Audio;

/// <summary>The whole of a mixer file.</summary>
internal sealed class MixerFileRecord
{
    public MixerGroupRecord? master;
    public List<MixerSnapshotRecord> snapshots = new();
    public string startSnapshot = "";
    public AudioMixerUpdateMode updateMode;
}
