namespace Vantok.Tools;

/// <summary>
/// Keeps the drawing order of the renderers under its object in step with its position along one
/// axis. The base orders are taken once, the first time; later enables reuse them, so the orders
/// never drift by the offset applied before.
/// </summary>
public sealed class LayerSorting : Behaviour
{
    /// <summary>The axis and sense of the ordering.</summary>
    public enum Direction
    {
        /// <summary>World x, +1.</summary>
        LeftToRight = 0,
        /// <summary>World x, −1.</summary>
        RightToLeft = 1,
        /// <summary>World y, +1.</summary>
        UpToDown = 2,
        /// <summary>World y, −1.</summary>
        DownToUp = 3,
        /// <summary>Minus world z, +1.</summary>
        FrontToBack = 4,
        /// <summary>Minus world z, −1.</summary>
        BackToFront = 5,
    }

    /// <summary>A renderer and its base order.</summary>
    [Serializable]
    public struct SpriteOrderChild
    {
        /// <summary>The renderer.</summary>
        public Renderer renderer;
        /// <summary>Its base order.</summary>
        public int order;
    }

    /// <summary>A sorting layer choice.</summary>
    [Serializable]
    public sealed class SortingLayerEnum
    {
        /// <summary>Index.</summary>
        public int index;
        /// <summary>Sorting-layer id.</summary>
        public int id;
    }

    /// <summary>The sorting layer given to the renderers.</summary>
    public SortingLayerEnum sortingLayer = new();
    /// <summary>The axis.</summary>
    public Direction direction;
    /// <summary>Apply once and remove the component.</summary>
    public bool selfDestructAfterInit;
    /// <summary>Renderers left alone.</summary>
    public List<Renderer> ignore = new();
    /// <summary>The offset last applied.</summary>
    [NonSerialized] public int lastPosition;
    /// <summary>The renderers and their base orders.</summary>
    [NonSerialized] public SpriteOrderChild[] sprites = [];
    /// <summary>The layer to apply at the next update.</summary>
    [NonSerialized] public int newLayer;

    private CoroutineHolder.Poolable? _step;

    /// <summary>The offset for the current position (halves to even).</summary>
    public int Offset()
    {
        var p = Transform.Position;
        (float c, int s) = direction switch
        {
            Direction.LeftToRight => (p.X, 1),
            Direction.RightToLeft => (p.X, -1),
            Direction.UpToDown => (p.Y, 1),
            Direction.DownToUp => (p.Y, -1),
            Direction.FrontToBack => (-p.Z, 1),
            Direction.BackToFront => (-p.Z, -1),
            _ => (0f, 0),
        };
        return s * (int)MathF.Round(c * 100f, MidpointRounding.ToEven);
    }

    /// <summary>Asks for another sorting layer at the next update.</summary>
    public void SetNewSortingLayer(int layer) => newLayer = layer;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        newLayer = sortingLayer.id;
        lastPosition = Offset();
        if (sprites.Length == 0)
        {
            var all = GetComponentsInChildren<Renderer>(true);
            var list = new List<SpriteOrderChild>(all.Length);
            foreach (var r in all)
                if (!ignore.Contains(r)) list.Add(new SpriteOrderChild { renderer = r, order = r.SortingOrder });
            sprites = list.ToArray();
        }
        ApplyAll();
        if (selfDestructAfterInit)
        {
            Destroy(this);
            return;
        }
        CoroutineHolder.HoldPoolable(_step ??= Step);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_step is not null) CoroutineHolder.ReleasePoolable(_step);
    }

    private bool Step()
    {
        if (IsDestroyed) return false;
        var offset = Offset();
        if (offset == lastPosition && newLayer == sortingLayer.id) return true;
        sortingLayer.id = newLayer;
        lastPosition = offset;
        ApplyAll();
        return true;
    }

    private void ApplyAll()
    {
        foreach (var s in sprites)
        {
            if (!s.renderer.IsAlive()) continue;
            s.renderer.SortingOrder = s.order + lastPosition;
            s.renderer.SortingLayerID = sortingLayer.id;
        }
    }
}
