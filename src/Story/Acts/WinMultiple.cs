using Fablet.Engine.Physics2D;

/// <summary>A win condition whose reaction depends on the zone a drag object was dropped on.</summary>
public sealed class WinMultiple : WinScript
{
    /// <summary>The reactions of one object.</summary>
    [Serializable]
    public sealed class CollectionWrapper
    {
        /// <summary>The object.</summary>
        public Interractable? script;
        /// <summary>Its zones and their reactions.</summary>
        public ColliderTriggerCollection[]? list;
    }

    /// <summary>One zone's reaction.</summary>
    [Serializable]
    public sealed class ColliderTriggerCollection
    {
        /// <summary>One of the object's zones.</summary>
        public Collider2D? coll;
        /// <summary>Played when the object is won on it.</summary>
        public TriggerItem[] collection = [];
    }

    /// <summary>The reactions.</summary>
    public CollectionWrapper[] collection = [];

    /// <inheritdoc />
    public override void DoWinObj(Interractable obj)
    {
        if (obj is DragScript drag) PlayAnimation(ReactionOf(drag));
        base.DoWinObj(obj);
    }

    private TriggerItem[]? ReactionOf(DragScript drag)
    {
        foreach (var w in collection)
        {
            if (w is null || !ReferenceEquals(w.script, drag) || w.list is null) continue;
            foreach (var entry in w.list)
                foreach (var c in drag.contact)
                    if (entry is not null && ReferenceEquals(entry.coll, c)) return entry.collection;
        }
        return null;
    }

    /// <inheritdoc />
    public override void WinCallback()
    {
        if (target is not null) Messages.SendMessageDirect(new Message(null, Message.WIN, GameObject, target));
        Enabled = false;
    }
}
