using Fablet.Engine.Audio;

/// <summary>A timed clip record.</summary>
[Serializable]
internal sealed class DataEvent_Sound : DataEvent<AudioClip> { }
