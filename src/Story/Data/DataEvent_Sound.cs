using Fablet.Engine.Audio;

/// <summary>A timed clip record.</summary>
[Serializable]
public sealed class DataEvent_Sound : DataEvent<AudioClip> { }
