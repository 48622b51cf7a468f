/*
 * Connects a clip's curves to the live members they drive and mixes the values of several clips
 * before writing them. Bind turns each curve target into a slot number, creating a PropertyWriter
 * the first time a member is met. A frame then runs in a fixed order: BeginFrame, sampling that
 * adds into the slot arrays, and WriteAll. The arrays are shared by index between this class, the
 * writers and the sampling code, and they grow during binding. A target that cannot be resolved
 * gets slot -1 and a warning, while the other curves still bind.
 */
namespace Fablet.Engine.Animation;

/// <summary>
/// The members an animator (or a one-off sampling) drives below its object, with one slot per
/// animated channel. Clips are bound once; each frame the playing clips add their weighted
/// values to the slots and every member is written once, blended toward its rest value
/// where the weights do not add up to one.
/// </summary>
internal sealed class AnimationBindings
{
    private readonly GameObject _root;
    private readonly string _owner;
    private readonly List<PropertyWriter> _writers = new();
    /// <summary>
    /// Keyed by object and member, so curves for .X and .Y of one member share a writer and its run
    /// of slots.
    /// </summary>
    private readonly Dictionary<(object Target, AnimatedMember Member), PropertyWriter> _byMember = new();
    /// <summary>
    /// Keys of the warnings already logged, created on first use, so that binding again does not
    /// repeat them.
    /// </summary>
    private HashSet<string>? _warned;
    /// <summary>
    /// Slots handed out so far. The arrays can be longer, so this count, not their length, bounds
    /// the part in use.
    /// </summary>
    private int _slots;
    private int _objectSlots;

    public float[] Defaults = [];
    public float[] Sums = [];
    public float[] Weights = [];
    public EngineObject?[] ObjectDefaults = [];
    public EngineObject?[] ObjectValues = [];
    public float[] ObjectWeights = [];

    public AnimationBindings(GameObject root, string owner)
    {
        _root = root;
        _owner = owner;
    }

    public int WriterCount => _writers.Count;

    /// <summary>
    /// The results run parallel to the clip's lists: slots[i] belongs to curve i, so a clip whose
    /// lists change has to be bound again.
    /// </summary>
    public ClipBinding Bind(AnimationClip clip)
    {
        var curves = clip.CurveList;
        var slots = new int[curves.Count];
        for (var i = 0; i < curves.Count; i++) slots[i] = SlotFor(curves[i].Target, clip, objectCurve: false, out _);
        var objectCurves = clip.ObjectCurveList;
        var objectSlots = new int[objectCurves.Count];
        var objectValues = new EngineObject?[objectCurves.Count][];
        for (var i = 0; i < objectCurves.Count; i++)
        {
            objectSlots[i] = SlotFor(objectCurves[i].Target, clip, objectCurve: true, out var type);
            // An unbound curve gets an empty array, which keeps the indexes aligned with the
            // clip's object curves.
            objectValues[i] = objectSlots[i] >= 0 && type is not null ? objectCurves[i].ValuesFor(type, clip.Name) : [];
        }
        var events = clip.EventList;
        var receivers = new AnimationEventReceiver[events.Count][];
        for (var i = 0; i < events.Count; i++) receivers[i] = ReceiversFor(events[i], clip);
        return new ClipBinding(clip, slots, objectSlots, objectValues, receivers);
    }

    /// <summary>Empties the slots before the playing clips add to them.</summary>
    public void BeginFrame()
    {
        Array.Clear(Sums, 0, _slots);
        Array.Clear(Weights, 0, _slots);
        Array.Clear(ObjectValues, 0, _objectSlots);
        Array.Clear(ObjectWeights, 0, _objectSlots);
    }

    /// <summary>The slot's value: what the clips gave, topped up with the rest value where their weights fall short.</summary>
    public float Blend(int slot)
    {
        var w = Weights[slot];
        // With rest value 4 and one clip giving 2 at weight 0.25, the sum is 0.5 and the result
        // 0.5 + 4 * 0.75 = 3.5. Weights that pass one are averaged instead: a sum of 6 at weight 2
        // gives 3. The threshold sits just under one to absorb rounding.
        return w >= 0.9999f ? Sums[slot] / w : Sums[slot] + Defaults[slot] * (1f - w);
    }

    public void WriteAll()
    {
        for (var i = 0; i < _writers.Count; i++)
        {
            var writer = _writers[i];
            if (!writer.IsAlive) continue;
            try
            {
                writer.Write(this);
            }
            catch (Exception ex)
            {
                // Stepping the index back keeps the writer that moves into this place from being
                // skipped. The slots of the removed writer stay allocated, so the numbers held by
                // existing bindings remain valid.
                _writers.RemoveAt(i--);
                Log.Exception(ex, $"Animator on '{_owner}' stopped writing a member that failed: ");
            }
        }
    }

    private int SlotFor(BindingTarget target, AnimationClip clip, bool objectCurve, out Type? objectType)
    {
        objectType = null;
        var type = target.ResolveType(out var typeError);
        if (type is null)
        {
            Warn(clip, target, typeError ?? "unknown component type");
            return -1;
        }
        var go = target.Path.Length == 0 ? _root : _root.Transform.Find(target.Path)?.GameObject;
        if (go is null)
        {
            Warn(clip, target, $"no object at '{target.Path}'");
            return -1;
        }
        object? owner = type == typeof(GameObject) ? go : go.GetComponent(type);
        if (owner is null)
        {
            Warn(clip, target, $"'{go.Name}' has no {type.Name}");
            return -1;
        }
        // Looks at the runtime type, so a member declared on a subclass of the requested component
        // type can be found.
        var member = AnimatedMember.Resolve(owner.GetType(), target.Member, out var memberError);
        if (member is null)
        {
            Warn(clip, target, memberError ?? "no such member");
            return -1;
        }
        // Zero channels marks a member that holds an object, so the two sides differ exactly when
        // the kind of curve and the kind of member do not match.
        if (objectCurve != (member.Channels == 0))
        {
            Warn(clip, target, objectCurve ? "object keys need a member that holds an object" : "number keys need a member that holds numbers");
            return -1;
        }
        var channel = member.ChannelIndex(target.Channel);
        if (channel < 0)
        {
            Warn(clip, target, target.Channel is null ? "name a channel, such as .X or .A" : $"no channel '{target.Channel}'");
            return -1;
        }
        if (!_byMember.TryGetValue((owner, member), out var writer))
        {
            writer = member.CreateWriter(owner);
            if (member.Channels == 0)
            {
                // An object member reports zero channels but still needs one slot, taken from a
                // separate numbering.
                writer.FirstSlot = _objectSlots++;
                GrowObjectSlots();
            }
            else
            {
                writer.FirstSlot = _slots;
                _slots += member.Channels;
                GrowSlots();
            }
            // Comes after FirstSlot is set and the arrays have grown, because the writer needs its
            // slots to exist by then.
            writer.CaptureDefaults(this);
            _byMember[(owner, member)] = writer;
            _writers.Add(writer);
        }
        // One bit per channel that some curve drives: binding channels 0 and 2 gives mask 5.
        writer.BoundMask |= 1u << channel;
        objectType = member.ObjectType;
        return writer.FirstSlot + channel;
    }

    private void GrowSlots()
    {
        if (Defaults.Length >= _slots) return;
        // Doubling keeps repeated binding cheap: 5 slots needed with length 4 gives 8. Resizing
        // replaces the arrays, so a reference taken before Bind may be stale afterwards.
        var size = Math.Max(_slots, Defaults.Length * 2);
        Array.Resize(ref Defaults, size);
        Array.Resize(ref Sums, size);
        Array.Resize(ref Weights, size);
    }

    private void GrowObjectSlots()
    {
        if (ObjectDefaults.Length >= _objectSlots) return;
        var size = Math.Max(_objectSlots, ObjectDefaults.Length * 2);
        Array.Resize(ref ObjectDefaults, size);
        Array.Resize(ref ObjectValues, size);
        Array.Resize(ref ObjectWeights, size);
    }

    private AnimationEventReceiver[] ReceiversFor(AnimationClipEvent evt, AnimationClip clip)
    {
        if (string.IsNullOrEmpty(evt.FunctionName)) return [];
        var list = new List<AnimationEventReceiver>(1);
        // Searches the root's own components, not its children, and fixes the receivers at bind
        // time.
        foreach (var c in _root.Components)
        {
            if (c is not Behaviour || c.IsDestroyed) continue;
            var call = AnimationEventMethods.For(c.GetType(), evt.FunctionName);
            if (call is not null) list.Add(new AnimationEventReceiver(c, call));
        }
        // The key leaves out the clip, so a function name missing from several clips is reported
        // once.
        if (list.Count == 0 && (_warned ??= new()).Add("event:" + evt.FunctionName))
            Log.Warning($"Animation event '{evt.FunctionName}' of clip '{clip.Name}' has no receiver on '{_owner}': no component there has a method of that name taking nothing, a float, an int or a text");
        return list.ToArray();
    }

    private void Warn(AnimationClip clip, BindingTarget target, string why)
    {
        if ((_warned ??= new()).Add(clip.Name + "|" + target.Describe()))
            Log.Warning($"Animation clip '{clip.Name}' on '{_owner}': cannot animate {target.Describe()}: {why}");
    }
}
