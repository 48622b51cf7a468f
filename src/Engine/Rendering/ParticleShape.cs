namespace Fablet.Engine.Rendering;

/// <summary>Where particles start and which way they fly, in the emitter's x-y plane.</summary>
public enum ParticleShape
{
    /// <summary>From a line of half-length <see cref="ParticleSystem.ShapeRadius"/> along x, upwards (+y) within ± <see cref="ParticleSystem.ShapeAngle"/> degrees.</summary>
    Cone,

    /// <summary>From inside a circle of <see cref="ParticleSystem.ShapeRadius"/>, outwards from its centre (any direction at radius 0).</summary>
    Circle,
}
