namespace Fablet.Engine.Rendering;

/// <summary>One live particle (position and velocity in the system's simulation space).</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public Color Color;
}
