namespace Fablet.Engine.Physics2D;

/// <summary>
/// The 2D collision of one world: the index of the colliders that take part, the layer
/// matrix, trigger overlaps and the queries. A collider is re-measured only when it was told
/// that its transform or its shape changed (and only if the transform's version moved), at
/// the next query or step, so a still scene costs nothing per frame.
/// </summary>
internal sealed class Physics2DWorld : IWorldService
{

    private readonly List<Collider2D> _toSync = new(64);
    private readonly List<Collider2D> _toPair = new(64);
    private readonly List<Collider2D> _triggers = new(16);
    private readonly List<Collider2D> _colliderScratch = new(32);
    private readonly List<RaycastHit2D> _hitScratch = new(32);

    public readonly AabbTree<Collider2D> Tree = new(256);
    public readonly LayerCollisionMatrix Layers = new();
    public readonly TriggerTracker Triggers = new();

    public static Physics2DWorld Current => World.Current.Service<Physics2DWorld>();

    public void Attach(WorldHooks hooks) => hooks.Add(FrameStage.Physics, 0, Step);

    // ---- membership ----

    public void Register(Collider2D c)
    {
        c.InWorld = true;
        TransformFollowers.Add(c.Transform, c);
        c.SyncedVersion = -1;
        Sync(c);
    }

    public void Unregister(Collider2D c)
    {
        c.InWorld = false;
        TransformFollowers.Remove(c.Transform, c);
        RemoveFromIndex(c);
    }

    public void MarkForSync(Collider2D c)
    {
        if (c.QueuedForSync || !c.InWorld) return;
        c.QueuedForSync = true;
        _toSync.Add(c);
    }

    public void TriggerFlagChanged(Collider2D c)
    {
        SyncIfNeeded(c);
        if (c.Proxy < 0) return;
        if (c.IsTrigger) AddTrigger(c);
        else RemoveTrigger(c);
        QueueForPairs(c);
    }

    // Indexed triggers, kept apart: a solid collider that moves needs pairing with these only.
    private void AddTrigger(Collider2D c)
    {
        if (c.TriggerSlot >= 0) return;
        c.TriggerSlot = _triggers.Count;
        _triggers.Add(c);
    }

    private void RemoveTrigger(Collider2D c)
    {
        var slot = c.TriggerSlot;
        if (slot < 0) return;
        var last = _triggers[^1];
        _triggers[slot] = last;
        last.TriggerSlot = slot;
        _triggers.RemoveAt(_triggers.Count - 1);
        c.TriggerSlot = -1;
    }

    public void SyncIfNeeded(Collider2D c)
    {
        if (c.QueuedForSync) Sync(c);
    }

    /// <summary>Brings every collider that was told of a change up to date (each query starts here).</summary>
    public void SyncAll()
    {
        if (_toSync.Count == 0) return;
        for (var i = 0; i < _toSync.Count; i++)
        {
            var c = _toSync[i];
            if (c.QueuedForSync) Sync(c);
        }
        _toSync.Clear();
    }

    private void Sync(Collider2D c)
    {
        c.QueuedForSync = false;
        if (!c.InWorld) return;
        var t = c.Transform;
        if (!c.LocalShapeDirty && c.SyncedVersion == t.Version) return;
        if (c.LocalShapeDirty)
        {
            c.LocalProblem = c.FindLocalProblem();
            c.LocalShapeDirty = false;
        }
        c.SyncedVersion = t.Version;
        var valid = false;
        if (c.LocalProblem is { } problem) c.ReportDegenerate(problem);
        else
        {
            var local = c.LocalShape(out var radius);
            valid = c.Shape.Build(local, radius, t.LocalToWorldMatrix, out var notFinite);
            if (notFinite) c.ReportDegenerate("its world placement or shape is not a number");
        }
        if (!valid)
        {
            RemoveFromIndex(c);
            return;
        }
        var tight = c.Shape.Box;
        var fat = Fatten(tight);
        if (c.Proxy < 0)
        {
            c.Proxy = Tree.Add(fat, c);
            if (c.IsTrigger) AddTrigger(c);
            QueueForPairs(c);
        }
        else if (Tree.Move(c.Proxy, tight, fat)) QueueForPairs(c);
    }

    /// <summary>The fat box: a tenth of the size around the shape, so that small moves leave the tree alone.</summary>
    private static Aabb Fatten(in Aabb tight)
    {
        var size = tight.Max - tight.Min;
        var margin = Math.Clamp(0.1f * MathF.Max(size.X, size.Y), 0.01f, 4f);
        return tight.Fattened(margin, 0);
    }

    private void RemoveFromIndex(Collider2D c)
    {
        if (c.Proxy < 0) return;
        Tree.Remove(c.Proxy);
        c.Proxy = -1;
        RemoveTrigger(c);
        Triggers.Remove(c);
    }

    private void QueueForPairs(Collider2D c)
    {
        if (c.QueuedForPairs) return;
        c.QueuedForPairs = true;
        _toPair.Add(c);
    }

    // ---- the physics step ----

    internal void Step()
    {
        SyncAll();
        for (var i = 0; i < _toPair.Count; i++)
        {
            var c = _toPair[i];
            c.QueuedForPairs = false;
            if (c.Proxy < 0) continue;
            // A solid collider pairs only with triggers: with few of them, test those directly.
            if (c.IsTrigger || _triggers.Count > 16) Triggers.FindPairs(c, Tree);
            else Triggers.FindPairs(c, _triggers, Tree);
        }
        _toPair.Clear();
        Triggers.Update(Tree, Layers);
        Triggers.Deliver();
    }

    // ---- queries ----

    /// <summary>Colliders of the mask that contain the point, lowest z first; the first one when <paramref name="results"/> is null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask, List<Collider2D>? results)
    {
        if (!Mathf.IsFinite(point)) return null;
        SyncAll();
        var v = new PointVisitor { Point = point, Mask = layerMask, Results = results };
        Tree.QueryPoint(point, ref v);
        if (results is { Count: > 1 }) ListSort.Sort(results, ColliderDepthComparer.Instance);
        return v.Best;
    }

    private struct PointVisitor : ITreeVisitor<Collider2D>
    {
        public Vector2 Point;
        public int Mask;
        public List<Collider2D>? Results;
        public Collider2D? Best;

        public bool Visit(Collider2D c)
        {
            if (!c.InMask(Mask) || !ShapeMath.Contains(c.Shape, Point)) return true;
            Results?.Add(c);
            if (Best is null || ColliderDepthComparer.Instance.Compare(c, Best) < 0) Best = c;
            return true;
        }
    }

    /// <summary>
    /// A 2D ray from <paramref name="origin"/>: the nearest hit, or every hit nearest first into
    /// <paramref name="results"/>. A zero direction asks for the colliders at the origin.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D>? results)
    {
        if (!Mathf.IsFinite(origin) || !Mathf.IsFinite(direction) || float.IsNaN(distance) || distance < 0) return default;
        SyncAll();
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return PointAsRay(origin, layerMask, results);
        var v = new RayVisitor2D
        {
            Origin = origin,
            Direction = direction / length,
            Length = distance,
            Mask = layerMask,
            Results = results,
        };
        Tree.QueryRayXY(origin, v.Direction, distance, ref v);
        if (results is { Count: > 1 }) ListSort.Sort(results, HitDistanceComparer.Instance);
        return v.Best;
    }

    private RaycastHit2D PointAsRay(Vector2 origin, int layerMask, List<RaycastHit2D>? results)
    {
        _colliderScratch.Clear();
        OverlapPoint(origin, layerMask, _colliderScratch);
        RaycastHit2D first = default;
        for (var i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            var hit = new RaycastHit2D(c, origin, Vector2.Zero, 0, 0, c.Shape.Z);
            if (i == 0) first = hit;
            results?.Add(hit);
        }
        _colliderScratch.Clear();
        return first;
    }

    private struct RayVisitor2D : ITreeRayVisitor<Collider2D>
    {
        public Vector2 Origin;
        public Vector2 Direction;
        public float Length;
        public int Mask;
        public List<RaycastHit2D>? Results;
        public RaycastHit2D Best;

        public float Visit(Collider2D c, float max)
        {
            if (!c.InMask(Mask)) return max;
            if (!ShapeMath.Raycast(c.Shape, Origin, Direction, max, out var t, out var normal)) return max;
            var fraction = float.IsFinite(Length) && Length > 0 ? t / Length : 0;
            var hit = new RaycastHit2D(c, Origin + Direction * t, normal, t, fraction, c.Shape.Z);
            if (Best.Collider is null || HitDistanceComparer.Instance.Compare(hit, Best) < 0) Best = hit;
            if (Results is not null)
            {
                Results.Add(hit);
                return max;
            }
            // Only the nearest is wanted: nothing beyond this hit matters any more.
            return t > 0 ? t : 1e-30f;
        }
    }

    /// <summary>
    /// A 3D ray against the 2D colliders, each lying at its depth: the nearest hit along the
    /// ray, or every hit nearest first into <paramref name="results"/>.
    /// </summary>
    public RaycastHit2D GetRayIntersection(Ray ray, float distance, int layerMask, List<RaycastHit2D>? results)
    {
        if (!Mathf.IsFinite(ray.Origin) || !Mathf.IsFinite(ray.Direction) || float.IsNaN(distance) || distance < 0) return default;
        var length = ray.Direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return default;
        SyncAll();
        var v = new RayVisitor3D
        {
            Origin = ray.Origin,
            Direction = ray.Direction / length,
            Length = distance,
            Mask = layerMask,
            Results = results,
        };
        Tree.QueryRay(v.Origin, v.Direction, distance, ref v);
        if (results is { Count: > 1 }) ListSort.Sort(results, HitDistanceComparer.Instance);
        return v.Best;
    }

    private struct RayVisitor3D : ITreeRayVisitor<Collider2D>
    {
        public Vector3 Origin;
        public Vector3 Direction;
        public float Length;
        public int Mask;
        public List<RaycastHit2D>? Results;
        public RaycastHit2D Best;

        public float Visit(Collider2D c, float max)
        {
            if (!c.InMask(Mask) || MathF.Abs(Direction.Z) < 1e-9f) return max;
            var z = c.Shape.Z;
            var t = (z - Origin.Z) / Direction.Z;
            if (!(t >= 0 && t <= max)) return max;
            var p = new Vector2(Origin.X + Direction.X * t, Origin.Y + Direction.Y * t);
            if (!ShapeMath.Contains(c.Shape, p)) return max;
            var fraction = float.IsFinite(Length) && Length > 0 ? t / Length : 0;
            var hit = new RaycastHit2D(c, p, Vector2.Zero, t, fraction, z);
            if (Best.Collider is null || HitDistanceComparer.Instance.Compare(hit, Best) < 0) Best = hit;
            if (Results is not null)
            {
                Results.Add(hit);
                return max;
            }
            return t > 0 ? t : 1e-30f;
        }
    }

    /// <summary>Colliders of the mask whose shapes overlap <paramref name="c"/>'s (not itself); returns their number.</summary>
    public int OverlapCollider(Collider2D c, List<Collider2D> results, int layerMask)
    {
        SyncAll();
        if (c.Proxy < 0) return 0;
        var before = results.Count;
        var v = new OverlapVisitor { Self = c, Mask = layerMask, Results = results };
        Tree.QueryBox(c.Shape.Box, ref v);
        return results.Count - before;
    }

    private struct OverlapVisitor : ITreeVisitor<Collider2D>
    {
        public Collider2D Self;
        public int Mask;
        public List<Collider2D> Results;

        public bool Visit(Collider2D c)
        {
            if (c != Self && c.InMask(Mask) && ShapeMath.Overlaps(Self.Shape, c.Shape)) Results.Add(c);
            return true;
        }
    }

    /// <summary>A scratch list for callers that fill a fixed array (cleared before use).</summary>
    public List<RaycastHit2D> HitScratch
    {
        get
        {
            _hitScratch.Clear();
            return _hitScratch;
        }
    }

    public List<Collider2D> ColliderScratch
    {
        get
        {
            _colliderScratch.Clear();
            return _colliderScratch;
        }
    }
}
