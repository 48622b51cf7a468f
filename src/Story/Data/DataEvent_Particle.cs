using Fablet.Engine.Rendering;

/// <summary>A timed particle record.</summary>
[Serializable]
public sealed class DataEvent_Particle : DataEvent<ParticleSystem> { }
