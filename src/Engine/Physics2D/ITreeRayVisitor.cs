namespace Fablet.Engine.Physics2D;

/// <summary>Receives the items whose boxes a ray reached, and may shorten the ray (nearest-hit queries).</summary>
internal interface ITreeRayVisitor<T>
{
    /// <summary>Returns the new far end of the ray (the current one to go on unchanged, 0 or less to end).</summary>
    float Visit(T item, float maxDistance);
}
