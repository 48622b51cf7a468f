namespace Fablet.Engine.Physics2D;

/// <summary>
/// The colliders that follow one transform. It is the transform's placement watcher, so a
/// move tells exactly the colliders it concerns (children are told by their own transforms).
/// </summary>
internal sealed class TransformFollowers : IPlacementWatcher
{
    private readonly List<ITransformFollower> _followers = new(2);

    public static void Add(Transform transform, ITransformFollower follower)
    {
        if (transform.PlacementWatcher is not TransformFollowers set)
        {
            set = new TransformFollowers();
            transform.PlacementWatcher = set;
        }
        if (!set._followers.Contains(follower)) set._followers.Add(follower);
    }

    public static void Remove(Transform transform, ITransformFollower follower)
    {
        if (transform.PlacementWatcher is not TransformFollowers set) return;
        // The set stays with the transform when it empties: colliders switched off and on
        // (a card that stops and starts taking touches) then allocate nothing.
        set._followers.Remove(follower);
    }

    public void PlacementChanged(Transform transform)
    {
        for (var i = 0; i < _followers.Count; i++) _followers[i].TransformMoved();
    }
}
