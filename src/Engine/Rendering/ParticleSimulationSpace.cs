namespace Fablet.Engine.Rendering;

/// <summary>Whether live particles follow their emitter.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter's object.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
}
