using Fablet.Engine.Audio;

/// <summary>A record about an audio source.</summary>
[Serializable]
internal class DataEnum_Source : DataEnum<AudioSource> { }
