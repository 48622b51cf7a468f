using Fablet.Engine.Content;

namespace Fablet.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. Enabled renderers on active objects are gathered
/// every frame by each camera whose culling mask has their object's layer, and drawn in the
/// order of their sorting layer, then <see cref="SortingOrder"/>, then depth (farther first).
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private string _sortingLayerName = SortingLayer.DefaultName;
    [SerializeField] private int _sortingOrder;
    [SerializeField] private Material? _sharedMaterial;

    private Material? _ownMaterial;

    private string? _resolvedName;
    private int _resolvedVersion;
    private int _layerId;
    private int _layerValue;

    /// <summary>Place in the render system's list, −1 when not registered.</summary>
    internal int RenderSlot = -1;

    /// <summary>Registration stamp: among equal sort keys, earlier registered renderers draw first.</summary>
    internal int RenderSequence;

    /// <summary>The sorting layer by name; an unknown name draws on "Default" (and is logged once).</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = value ?? SortingLayer.DefaultName;
    }

    /// <summary>The sorting layer by id.</summary>
    public int SortingLayerID
    {
        get
        {
            Resolve();
            return _layerId;
        }
        set
        {
            var name = SortingLayer.IdToName(value);
            if (name.Length == 0) Log.Error($"Unknown sorting layer id {value} on '{Name}'; drawn on '{SortingLayer.DefaultName}'");
            _sortingLayerName = name.Length == 0 ? SortingLayer.DefaultName : name;
        }
    }

    /// <summary>Order within the sorting layer: higher is drawn over lower.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>The drawing order of the sorting layer (its place in the layer list).</summary>
    public int SortingLayerValue
    {
        get
        {
            Resolve();
            return _layerValue;
        }
    }

    /// <summary>The material shared with other renderers (changing it changes them all).</summary>
    public Material? SharedMaterial
    {
        get => _ownMaterial ?? _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownMaterial = null;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one (or made empty) on first use.</summary>
    public Material Material
    {
        get => _ownMaterial ??= _sharedMaterial?.Copy() ?? ScriptableObject.CreateInstance<Material>();
        set => _ownMaterial = value;
    }

    /// <summary>The material drawn with, without making one.</summary>
    internal Material? ActiveMaterial => _ownMaterial ?? _sharedMaterial;

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The box a camera culls with, just before <see cref="Emit"/> (renderers may keep what they worked out for it).</summary>
    internal virtual Bounds CullingBounds => Bounds;

    /// <summary>True while it is enabled on an active object and has something to draw.</summary>
    public bool IsVisible => IsActiveAndEnabled && HasContent;

    /// <summary>True when there is something to draw (a sprite, points, live particles).</summary>
    internal abstract bool HasContent { get; }

    /// <summary>Appends this renderer's geometry to a camera's list.</summary>
    internal abstract void Emit(RenderList list);

    internal override void EngineEnable() => RenderSystem.Current.Add(this);

    internal override void EngineDisable() => World.Current.ExistingService<RenderSystem>()?.Remove(this);

    private void Resolve()
    {
        var table = SortingLayerTable.Current;
        if (ReferenceEquals(_resolvedName, _sortingLayerName) && _resolvedVersion == table.Version) return;
        _layerId = table.NameToId(_sortingLayerName);
        _layerValue = table.ValueOf(_layerId);
        _resolvedName = _sortingLayerName;
        _resolvedVersion = table.Version;
    }
}
