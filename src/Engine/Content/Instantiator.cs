/*
 * Copies in two passes, because a field may point at an object further along the tree. CreateShape
 * first builds the copied objects and components and records each source with its copy in a map.
 * CopyTree then copies fields through that map and runs the after-read hooks. CopyLive wraps this
 * for running worlds: it names, parents and places the copy while it is dormant, then wakes it.
 * Data assets have no tree, so they are copied directly and started with Loaded.
 */
namespace Fablet.Engine.Content;

/// <summary>
/// Deep copies of templates and live objects. Authored fields are copied by value; references
/// to objects and components inside the copied tree are remapped to their copies, references
/// outside it (assets, other scene objects) are kept. The copy's root is named like the
/// original with " (Clone)" appended, and is woken when the copy is complete.
/// </summary>
public static class Instantiator
{
    /// <summary>
    /// Appended with no separator: a source named "Lamp" gives "Lamp(Clone)".
    /// </summary>
    public const string CloneSuffix = "(Clone)";

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("Cannot copy a destroyed object", nameof(original));
        switch (original)
        {
            case GameObject go:
                return (T)(EngineObject)CopyLive(go, parent, position, rotation, worldPositionStays);
            case Component c:
                {
                    var copy = CopyLive(c.GameObject, parent, position, rotation, worldPositionStays);
                    var index = c.GameObject.ComponentList.IndexOf(c);
                    return (T)(EngineObject)copy.ComponentList[index];
                }
            // Placement arguments are ignored here. Loaded runs last so that Awake and OnEnable
            // see the copied values.
            case ScriptableObject so:
                {
                    var clone = ScriptableObject.CreateUnloaded(so.GetType());
                    // The empty map means nothing is remapped, so the clone keeps the original's
                    // references.
                    CopyFields(so, clone, new Dictionary<EngineObject, EngineObject>());
                    clone.Name = so.Name + CloneSuffix;
                    clone.Loaded();
                    return (T)(EngineObject)clone;
                }
            default:
                throw new NotSupportedException($"{original.GetType().Name} cannot be instantiated");
        }
    }

    private static GameObject CopyLive(GameObject source, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
    {
        var world = World.Current;
        GameObject copy;
        using (world.BuildInto(parent?.GameObject.Scene ?? world.DefaultSceneForNewObjects()))
        {
            copy = CopyTree(source, null);
            copy.Name = source.Name + CloneSuffix;
            // Parenting comes before the explicit position and rotation; in the other order,
            // parenting could change the pose the caller asked for.
            if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays);
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
        }
        // Waking waits until name, parent and pose are final, so startup code never sees a
        // half-placed copy.
        world.Awaken(copy);
        return copy;
    }

    /// <summary>Copies a tree as dormant objects (the caller wakes it); ids of the source are not exported.</summary>
    internal static GameObject CopyTree(GameObject source, Transform? parent)
    {
        var map = new Dictionary<EngineObject, EngineObject>();
        var pairs = new List<(Component Src, Component Dst)>();
        var root = CreateShape(source, parent, map, pairs);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        // A second loop, so a hook that looks at another copied component finds its fields already
        // filled.
        foreach (var (_, dst) in pairs) ObjectTreeReader.AfterRead(dst, null, "");
        return root;
    }

    private static GameObject CreateShape(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var dst = new GameObject(src.Name, src.Transform.GetType() == typeof(Transform) ? null : src.Transform.GetType());
        map[src] = dst;
        dst.Layer = src.Layer;
        dst.Tag = src.Tag;
        if (!src.ActiveSelf) dst.SetActive(false);
        var st = src.Transform;
        var dt = dst.Transform;
        if (parent is not null) dt.SetParent(parent, false);
        dt.LocalPosition = st.LocalPosition;
        dt.LocalEulerAngles = st.LocalEulerAngles;
        dt.LocalScale = st.LocalScale;
        map[st] = dt;
        // The transform is paired too, so fields a derived transform type adds are copied in the
        // second pass.
        pairs.Add((st, dt));
        // Starts at 1 because entry 0 is the transform, which was created with the object.
        for (var i = 1; i < src.ComponentList.Count; i++)
        {
            var sc = src.ComponentList[i];
            if (sc.IsDestroyed) continue;
            var dc = dst.AddComponent(sc.GetType());
            if (sc is Behaviour sb && dc is Behaviour db) db.Enabled = sb.Enabled;
            map[sc] = dc;
            pairs.Add((sc, dc));
        }
        foreach (var child in st.Children)
            if (!child.IsDestroyed) CreateShape(child.GameObject, dt, map, pairs);
        return dst;
    }

    internal static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map) => FieldCopier.CopyFields(src, dst, map);
}
