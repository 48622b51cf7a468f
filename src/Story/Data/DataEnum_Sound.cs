using Fablet.Engine.Audio;

/// <summary>A record about a clip.</summary>
[Serializable]
public sealed class DataEnum_Sound : DataEnum<AudioClip> { }
