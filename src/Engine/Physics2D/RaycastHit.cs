namespace Fablet.Engine.Physics2D;

/// <summary>One 3D collider met by a 3D ray: where, with what surface normal, how far along the ray.</summary>
public readonly record struct RaycastHit(BoxCollider? Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public bool Hit => Collider is not null;

    public Transform? Transform => Collider?.Transform;

    public GameObject? GameObject => Collider?.GameObject;
}
