/*
 * Keeps an object's placement as local values plus lazily computed world values, and maintains the
 * tree those values depend on. Setters store local data and call MarkDirty, which spreads down the
 * children; reading a world property calls Refresh, which pulls fresh values from the parent chain
 * first. World setters convert into the parent's space and go through the local setters. SetParent
 * and SetSiblingIndex edit the child lists and then notify the current World, which also handles
 * activation and destruction.
 */
namespace Fablet.Engine.Core;

/// <summary>
/// Place of an object: local position, rotation and scale relative to its parent, and the
/// ordered list of children. World values are computed from the parent chain and cached.
/// </summary>
public class Transform : Component
{
    private readonly ChildList _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    /// <summary>
    /// Kept beside the quaternion so angles read back as they were set: 370 degrees stays 370,
    /// which a conversion from the quaternion could not return.
    /// </summary>
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _dirty = true;
    /// <summary>
    /// Separate from _dirty so that the matrix inversion is paid for only when WorldToLocalMatrix
    /// is read.
    /// </summary>
    private bool _inverseDirty = true;

    /// <summary>Bumped whenever this transform's world placement may have changed.</summary>
    public int Version { get; private set; }

    /// <summary>This transform's slot among its parent's children (kept by <see cref="ChildList"/>); −1 when it has no parent.</summary>
    internal int ChildSlot = -1;

    /// <summary>An engine index that follows this transform (colliders); see <see cref="IPlacementWatcher"/>.</summary>
    internal IPlacementWatcher? PlacementWatcher;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public int SiblingIndex
    {
        get => _parent is null ? GameObject.Scene.RootIndexOf(GameObject) : _parent._children.IndexOf(this);
        set => SetSiblingIndex(value);
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            // Marked before the hook runs, so an override that reads world values gets the new
            // placement.
            MarkDirty();
            OnLocalPositionSet();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _localEuler = EulerMath.ToEuler(_localRotation);
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler degrees (z, then x, then y), as last set.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            _localEuler = value;
            _localRotation = EulerMath.FromEuler(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        // Undoes the parent's whole matrix, scale included. For an unrotated parent at x = 10 with
        // scale 2, world x = 16 is stored as local x = 3.
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // Refresh applies the local rotation first and the parent's second, so appending the
        // parent's inverse leaves just the local part.
        set => LocalRotation = _parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        // A root returns the angles as last set; under a parent they are derived from the world
        // quaternion and may be a different triple for the same rotation.
        get => _parent is null ? _localEuler : EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The world scale, as the product of the local scales up the chain (no skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                // A matrix with a zero scale on some axis has no inverse. Identity then stands in,
                // so InverseTransformPoint returns its input and a child's Position setter stores
                // the world value as local.
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal)) _worldToLocal = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Uses rotation alone, so position and scale have no effect and the vector keeps its length,
    /// unlike TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Adds angle by angle to the local Euler values instead of composing rotations: y = 350 plus
    /// 20 reads back as 370.
    /// </summary>
    public void Rotate(Vector3 eulerDelta) => LocalEulerAngles += eulerDelta;

    /// <summary>
    /// Moves under <paramref name="parent"/> (null: the scene root). When
    /// <paramref name="worldPositionStays"/> the world placement is kept, else the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent || IsDestroyed) return;
        // A cycle in the parent chain would keep Root, IsChildOf and Refresh from ever finishing,
        // so it is refused before anything is changed.
        if (parent is not null && (parent == this || parent.IsChildOf(this)))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'");
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        // World values must be read while the old parent is still linked; after the switch they
        // would be computed through the new one.
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }
        var go = GameObject;
        if (_parent is not null) _parent._children.Remove(this);
        else go.Scene.RemoveRoot(go);
        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            if (parent.GameObject.Scene != go.Scene) go.SetSceneRecursive(parent.GameObject.Scene);
        }
        else go.Scene.AddRoot(go);
        // Must precede the restore below and is needed without it too, since unchanged local
        // values give another world placement under the new parent.
        MarkDirty();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            // World scale is a per-axis product, so division recovers the local part: world 6
            // under a parent of 2 becomes 3.
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
        }
        OnParentChanged(worldPositionStays);
        // The new parent may differ in active state, so activation is settled before hierarchy
        // listeners are called.
        World.Current.RefreshActivation(go);
        World.Current.NotifyHierarchyChanged(this);
    }

    /// <summary>
    /// A zero parent scale cannot be divided out; the world value is then kept as the local one.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// Counts the transform itself as its own child, so `t.IsChildOf(t)` is true.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        // The index is clamped after removal, when the list is one shorter. With four children,
        // int.MaxValue becomes 3, the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        World.Current.NotifyHierarchyChanged(this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name or by slash path ("Panel/Button"), direct children first.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        // Each part is matched against direct children only, and the first match is final: a later
        // sibling of the same name is not tried if the next part is missing. Empty parts are
        // skipped, so "/Panel//Button" equals "Panel/Button".
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t._children)
                if (!c.IsDestroyed && c.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds a descendant with this name at any depth, depth-first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (!c.IsDestroyed && c.Name == name) return c;
            // A destroyed child cannot match by name, but its subtree is still searched.
            var found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public void DetachChildren()
    {
        // Runs backwards because each SetParent call removes the child from this list. World
        // placement is kept.
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null);
    }

    /// <summary>
    /// Edits the list alone; the child's own parent reference stays set. World calls it while
    /// destroying an object.
    /// </summary>
    internal void RemoveChildEntry(Transform child) => _children.Remove(child);

    /// <summary>
    /// Puts this transform into the old one's slot with its children, local values and watcher.
    /// Children are pointed here while the old list still holds them, and neither OnParentChanged
    /// nor the hierarchy notification is raised.
    /// </summary>
    internal void TakePlaceOf(Transform old)
    {
        _parent = old._parent;
        _parent?._children.Replace(old, this);
        foreach (var c in old._children) c._parent = this;
        old._children.MoveAllTo(_children);
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localEuler = old._localEuler;
        _localScale = old._localScale;
        PlacementWatcher = old.PlacementWatcher;
        old.PlacementWatcher = null;
        MarkDirty();
        // A new transform starts unsettled, so the mark above may not reach the watcher.
        PlacementWatcher?.PlacementChanged(this);
    }

    protected void MarkDirty()
    {
        // Stopping here relies on the children of a dirty transform being dirty already: a child's
        // Refresh refreshes its parent first. Repeated changes between reads thus cost one version
        // bump, without callbacks or a walk down the tree.
        if (_dirty) { Version++; return; }
        _dirty = true;
        _inverseDirty = true;
        Version++;
        OnPlacementChanged();
        PlacementWatcher?.PlacementChanged(this);
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    /// <summary>Called when this transform's world placement may have changed.</summary>
    protected virtual void OnPlacementChanged() { }

    /// <summary>Called after the local position was set directly.</summary>
    protected virtual void OnLocalPositionSet() { }

    /// <summary>Called after the parent changed.</summary>
    protected virtual void OnParentChanged(bool worldPositionStays) { }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors multiply from the left, so scale applies first, then rotation, then translation:
        // x = 1 with scale 2, no rotation and offset 5 gives 7.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // Reading the parent's properties refreshes it when dirty, so the recursion climbs to
            // the nearest clean ancestor or the root.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Concatenate(_localRotation, _parent.Rotation);
            _lossyScale = _localScale * _parent.LossyScale;
        }
        _inverseDirty = true;
        _dirty = false;
    }

    /// <summary>
    /// Destroying a transform takes its whole object and subtree along, since
    /// World.DestroyComponentNow refuses to remove a transform alone.
    /// </summary>
    internal override void DestroyNow() => World.Current.DestroyGameObjectNow(GameObject);
}
