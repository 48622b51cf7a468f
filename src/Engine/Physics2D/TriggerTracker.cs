namespace Fablet.Engine.Physics2D;

/// <summary>
/// Trigger overlaps, step by step. Candidate pairs are colliders whose fat boxes overlap and
/// of which one is a trigger; they are found only for colliders whose fat box changed, and
/// kept until the fat boxes part. Each step every candidate is tested exactly: begin, stay
/// and end are queued and handed out after the step, never while the pairs are walked.
/// Switching a collider off (or destroying it, or making it degenerate) ends its overlaps at
/// once; a layer change or a new ignore rule ends them at the next step.
/// </summary>
internal sealed class TriggerTracker
{
    private struct Pair
    {
        public Collider2D A;
        public Collider2D B;
        public bool Touching;
    }

    private readonly record struct Event(TriggerEventKind Kind, Collider2D A, Collider2D B);

    private readonly List<Pair> _pairs = new(64);
    private readonly Dictionary<long, int> _pairIndex = new(64);
    private List<Event> _pending = new(32);
    private List<Event> _delivering = new(32);
    private bool _delivery;

    public int PairCount => _pairs.Count;

    private static long Key(Collider2D a, Collider2D b)
    {
        var x = a.InstanceId;
        var y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    /// <summary>Adds candidate pairs of <paramref name="c"/> with every collider whose fat box overlaps its own.</summary>
    public void FindPairs(Collider2D c, AabbTree<Collider2D> tree)
    {
        var finder = new PairFinder(this, c);
        tree.QueryBox(tree.FatBox(c.Proxy), ref finder);
    }

    /// <summary>Adds a candidate pair of <paramref name="c"/> with each of a few triggers whose fat boxes overlap its own.</summary>
    public void FindPairs(Collider2D c, List<Collider2D> triggers, AabbTree<Collider2D> tree)
    {
        ref readonly var box = ref tree.FatBox(c.Proxy);
        for (var i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (tree.FatBox(t.Proxy).OverlapsXY(box)) TryAdd(c, t);
        }
    }

    private void TryAdd(Collider2D self, Collider2D other)
    {
        if (other == self || !(self.IsTrigger || other.IsTrigger)) return;
        if (other.GameObject == self.GameObject) return; // one object does not trigger itself
        var key = Key(self, other);
        if (_pairIndex.ContainsKey(key)) return;
        _pairIndex[key] = _pairs.Count;
        // The older collider comes first, so both sides hear in a repeatable order.
        var selfFirst = self.InstanceId < other.InstanceId;
        _pairs.Add(new Pair { A = selfFirst ? self : other, B = selfFirst ? other : self });
    }

    private struct PairFinder(TriggerTracker tracker, Collider2D self) : ITreeVisitor<Collider2D>
    {
        public bool Visit(Collider2D other)
        {
            tracker.TryAdd(self, other);
            return true;
        }
    }

    /// <summary>Tests every candidate: queues begin, stay and end, and drops pairs whose fat boxes parted.</summary>
    public void Update(AabbTree<Collider2D> tree, LayerCollisionMatrix layers)
    {
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            var a = p.A;
            var b = p.B;
            if (!tree.FatBox(a.Proxy).OverlapsXY(tree.FatBox(b.Proxy)))
            {
                if (p.Touching) _pending.Add(new Event(TriggerEventKind.Exit, a, b));
                RemoveAt(i);
                continue;
            }
            var touching = (a.IsTrigger || b.IsTrigger)
                && layers.Collides(a.GameObject.Layer, b.GameObject.Layer)
                && ShapeMath.Overlaps(a.Shape, b.Shape);
            if (touching) _pending.Add(new Event(p.Touching ? TriggerEventKind.Stay : TriggerEventKind.Enter, a, b));
            else if (p.Touching) _pending.Add(new Event(TriggerEventKind.Exit, a, b));
            if (touching != p.Touching)
            {
                p.Touching = touching;
                _pairs[i] = p;
            }
        }
    }

    /// <summary>The collider left the index: its overlaps end now and its pairs are dropped.</summary>
    public void Remove(Collider2D c)
    {
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.A != c && p.B != c) continue;
            if (p.Touching) _pending.Add(new Event(TriggerEventKind.Exit, p.A, p.B));
            RemoveAt(i);
        }
    }

    private void RemoveAt(int i)
    {
        var removed = _pairs[i];
        _pairIndex.Remove(Key(removed.A, removed.B));
        var last = _pairs.Count - 1;
        if (i != last)
        {
            var moved = _pairs[last];
            _pairs[i] = moved;
            _pairIndex[Key(moved.A, moved.B)] = i;
        }
        _pairs.RemoveAt(last);
    }

    /// <summary>True when the pair is overlapping as of the last step.</summary>
    public bool AreTouching(Collider2D a, Collider2D b) =>
        _pairIndex.TryGetValue(Key(a, b), out var i) && _pairs[i].Touching;

    /// <summary>
    /// Hands out what was queued, to both objects of each pair (the older collider's first; objects that are destroyed or inactive by then hear nothing). What handlers cause (a collider
    /// switched off, say) is queued for the next delivery.
    /// </summary>
    public void Deliver()
    {
        if (_delivery || _pending.Count == 0) return;
        _delivery = true;
        (_pending, _delivering) = (_delivering, _pending);
        try
        {
            for (var i = 0; i < _delivering.Count; i++)
            {
                var e = _delivering[i];
                Send(e.Kind, e.A, e.B);
                Send(e.Kind, e.B, e.A);
            }
        }
        finally
        {
            _delivering.Clear();
            _delivery = false;
        }
    }

    private static void Send(TriggerEventKind kind, Collider2D self, Collider2D other)
    {
        if (self.IsDestroyed) return;
        var go = self.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case TriggerEventKind.Enter when c is ITriggerEnter2DHandler h:
                        h.OnTriggerEnter2D(other);
                        break;
                    case TriggerEventKind.Stay when c is ITriggerStay2DHandler h:
                        h.OnTriggerStay2D(other);
                        break;
                    case TriggerEventKind.Exit when c is ITriggerExit2DHandler h:
                        h.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Error in trigger handler of {c.GetType().Name} on '{go.Name}': ");
            }
        }
    }
}
