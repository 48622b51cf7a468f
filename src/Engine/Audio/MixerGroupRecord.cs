namespace Fablet.Engine.Audio;

/// <summary>A group as written in a mixer file.</summary>
internal sealed class MixerGroupRecord
{
    public string name = "";
    public float volume;
    public string exposed = "";
    public List<MixerGroupRecord> children = new();
}
