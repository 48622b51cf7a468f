using Fablet.Engine.Rendering;

/// <summary>A record about a particle system.</summary>
[Serializable]
internal sealed class DataEnum_Particle : DataEnum<ParticleSystem> { }
