using Fablet.Engine.Rendering;

/// <summary>A timed particle record.</summary>
[Serializable]
internal sealed class DataEvent_Particle : DataEvent<ParticleSystem> { }
