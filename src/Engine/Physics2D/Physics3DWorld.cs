namespace Fablet.Engine.Physics2D;

/// <summary>
/// The few 3D boxes of one world, indexed in the same kind of tree as the 2D colliders and
/// kept current the same way (told of moves, re-measured at the next query).
/// </summary>
internal sealed class Physics3DWorld : IWorldService
{

    private readonly List<BoxCollider> _toSync = new(16);
    private readonly List<RaycastHit> _scratch = new(16);

    public readonly AabbTree<BoxCollider> Tree = new(16);

    public static Physics3DWorld Current => World.Current.Service<Physics3DWorld>();

    public void Attach(WorldHooks hooks) { }

    public List<RaycastHit> Scratch
    {
        get
        {
            _scratch.Clear();
            return _scratch;
        }
    }

    public void Register(BoxCollider c)
    {
        c.InWorld = true;
        TransformFollowers.Add(c.Transform, c);
        Sync(c);
    }

    public void Unregister(BoxCollider c)
    {
        c.InWorld = false;
        TransformFollowers.Remove(c.Transform, c);
        if (c.Proxy >= 0) Tree.Remove(c.Proxy);
        c.Proxy = -1;
    }

    public void MarkForSync(BoxCollider c)
    {
        if (c.QueuedForSync || !c.InWorld) return;
        c.QueuedForSync = true;
        _toSync.Add(c);
    }

    private void SyncAll()
    {
        for (var i = 0; i < _toSync.Count; i++)
            if (_toSync[i].QueuedForSync) Sync(_toSync[i]);
        _toSync.Clear();
    }

    private void Sync(BoxCollider c)
    {
        c.QueuedForSync = false;
        if (!c.InWorld) return;
        var problem = c.FindProblem();
        var box = default(Aabb);
        var valid = false;
        if (problem is not null) c.ReportDegenerate(problem);
        else
        {
            var half = c.Size * 0.5f;
            var local = Matrix4x4.CreateScale(half * 2f) * Matrix4x4.CreateTranslation(c.Center);
            // Unit box [-0.5, 0.5]^3 to world; the inverse takes rays into that box's space.
            c.LocalToWorld = local * c.Transform.LocalToWorldMatrix;
            valid = Matrix4x4.Invert(c.LocalToWorld, out c.WorldToLocal) && IsFinite(c.WorldToLocal);
            if (valid) box = WorldBox(c.LocalToWorld);
            else if (!IsFinite(c.LocalToWorld)) c.ReportDegenerate("its world placement is not a number");
        }
        if (!valid)
        {
            if (c.Proxy >= 0) Tree.Remove(c.Proxy);
            c.Proxy = -1;
            return;
        }
        var size = box.Max - box.Min;
        var margin = Math.Clamp(0.1f * MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.01f, 4f);
        var fat = box.Fattened(margin, margin);
        if (c.Proxy < 0) c.Proxy = Tree.Add(fat, c);
        else Tree.Move(c.Proxy, box, fat);
    }

    private static Aabb WorldBox(in Matrix4x4 m)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new Aabb(min, max);
    }

    private static bool IsFinite(in Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M14) &&
        float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M24) &&
        float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33) && float.IsFinite(m.M34) &&
        float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43) && float.IsFinite(m.M44);

    /// <summary>The nearest hit of the ray, or every hit nearest first into <paramref name="results"/>.</summary>
    public RaycastHit Raycast(Ray ray, float distance, int layerMask, List<RaycastHit>? results)
    {
        if (!Mathf.IsFinite(ray.Origin) || !Mathf.IsFinite(ray.Direction) || float.IsNaN(distance) || distance < 0) return default;
        var length = ray.Direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return default;
        SyncAll();
        var v = new RayVisitor { Origin = ray.Origin, Direction = ray.Direction / length, Mask = layerMask, Results = results };
        Tree.QueryRay(v.Origin, v.Direction, distance, ref v);
        if (results is { Count: > 1 }) ListSort.Sort(results, RaycastHitComparer.Instance);
        return v.Best;
    }

    private struct RayVisitor : ITreeRayVisitor<BoxCollider>
    {
        public Vector3 Origin;
        public Vector3 Direction;
        public int Mask;
        public List<RaycastHit>? Results;
        public RaycastHit Best;

        public float Visit(BoxCollider c, float max)
        {
            if (!c.InMask(Mask)) return max;
            // In the box's own space the box is the unit cube; distances are measured back in world space.
            var o = Vector3.Transform(Origin, c.WorldToLocal);
            var far = Vector3.Transform(Origin + Direction, c.WorldToLocal);
            var d = far - o;
            float t0 = 0, t1 = float.PositiveInfinity;
            var unit = new Aabb(new Vector3(-0.5f), new Vector3(0.5f));
            if (!unit.ClipRay(o, Aabb.Inverse(d), ref t0, ref t1)) return max;
            // d is the image of one world unit along the ray, so t is already in world units.
            var t = t0;
            if (!(t <= max)) return max;
            var localPoint = o + d * t;
            var localNormal = FaceNormal(localPoint);
            var worldNormal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(c.WorldToLocal));
            var len = worldNormal.Length();
            worldNormal = len > 0 && float.IsFinite(len) ? worldNormal / len : -Direction;
            var hit = new RaycastHit(c, Origin + Direction * t, worldNormal, t);
            if (Best.Collider is null || RaycastHitComparer.Instance.Compare(hit, Best) < 0) Best = hit;
            if (Results is not null)
            {
                Results.Add(hit);
                return max;
            }
            return t > 0 ? t : 1e-30f;
        }

        private static Vector3 FaceNormal(Vector3 p)
        {
            // The face the point lies on is the axis where it is farthest out; a ray starting inside gets the face it faces back to.
            var a = Vector3.Abs(p);
            if (a.X >= a.Y && a.X >= a.Z) return new Vector3(p.X >= 0 ? 1 : -1, 0, 0);
            if (a.Y >= a.Z) return new Vector3(0, p.Y >= 0 ? 1 : -1, 0);
            return new Vector3(0, 0, p.Z >= 0 ? 1 : -1);
        }
    }
}
