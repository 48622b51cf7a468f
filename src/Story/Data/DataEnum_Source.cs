using Fablet.Engine.Audio;

/// <summary>A record about an audio source.</summary>
[Serializable]
public class DataEnum_Source : DataEnum<AudioSource> { }
