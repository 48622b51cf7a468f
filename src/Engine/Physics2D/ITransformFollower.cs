namespace Fablet.Engine.Physics2D;

/// <summary>A collider that must hear when its object's world placement changes.</summary>
internal interface ITransformFollower
{
    void TransformMoved();
}
