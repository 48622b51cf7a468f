using Fablet.Engine.Audio;

/// <summary>A record about a clip.</summary>
[Serializable]
internal sealed class DataEnum_Sound : DataEnum<AudioClip> { }
