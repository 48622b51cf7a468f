namespace Fablet.Engine.Audio;

/// <summary>A snapshot as written in a mixer file: volumes in dB by group name.</summary>
internal sealed class MixerSnapshotRecord
{
    public string name = "";
    public Dictionary<string, float> volumes = new();
}
