using Fablet.Engine.Content;

namespace Fablet.Engine.Rendering;

/// <summary>
/// A shape (the opaque pixels of a sprite, above <see cref="AlphaCutoff"/>) that sprite
/// renderers set to draw inside or outside masks are clipped to. Without a custom range it
/// affects every such renderer; with one, only those sorted after the back position
/// (<see cref="BackSortingLayerName"/>, <see cref="BackSortingOrder"/>) and up to and including
/// the front position.
/// </summary>
public sealed class SpriteMask : Renderer
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private float _alphaCutoff = 0.2f;
    [SerializeField] private bool _isCustomRangeActive;
    [SerializeField] private string _frontSortingLayerName = SortingLayer.DefaultName;
    [SerializeField] private int _frontSortingOrder;
    [SerializeField] private string _backSortingLayerName = SortingLayer.DefaultName;
    [SerializeField] private int _backSortingOrder;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>Pixels with alpha at or below this (0..1) are not part of the mask.</summary>
    public float AlphaCutoff
    {
        get => _alphaCutoff;
        set => _alphaCutoff = Mathf.Clamp01(value);
    }

    public bool IsCustomRangeActive
    {
        get => _isCustomRangeActive;
        set => _isCustomRangeActive = value;
    }

    public string FrontSortingLayerName
    {
        get => _frontSortingLayerName;
        set => _frontSortingLayerName = value ?? SortingLayer.DefaultName;
    }

    public int FrontSortingLayerID
    {
        get => SortingLayer.NameToId(_frontSortingLayerName);
        set => _frontSortingLayerName = NameOf(value);
    }

    public int FrontSortingOrder
    {
        get => _frontSortingOrder;
        set => _frontSortingOrder = value;
    }

    public string BackSortingLayerName
    {
        get => _backSortingLayerName;
        set => _backSortingLayerName = value ?? SortingLayer.DefaultName;
    }

    public int BackSortingLayerID
    {
        get => SortingLayer.NameToId(_backSortingLayerName);
        set => _backSortingLayerName = NameOf(value);
    }

    public int BackSortingOrder
    {
        get => _backSortingOrder;
        set => _backSortingOrder = value;
    }

    internal int FrontSortingLayerValue => SortingLayer.GetLayerValueFromName(_frontSortingLayerName);
    internal int BackSortingLayerValue => SortingLayer.GetLayerValueFromName(_backSortingLayerName);

    /// <summary>
    /// True when this mask clips <paramref name="renderer"/> (given it is set to react to masks):
    /// always without a custom range, else when the renderer sorts after the back position and
    /// not after the front position.
    /// </summary>
    public bool Covers(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (!_isCustomRangeActive) return true;
        var layer = renderer.SortingLayerValue;
        var order = renderer.SortingOrder;
        var afterBack = layer > BackSortingLayerValue || (layer == BackSortingLayerValue && order > _backSortingOrder);
        var notAfterFront = layer < FrontSortingLayerValue || (layer == FrontSortingLayerValue && order <= _frontSortingOrder);
        return afterBack && notAfterFront;
    }

    public override Bounds Bounds
    {
        get
        {
            if (_sprite is not { IsDestroyed: false } s) return new Bounds(Transform.Position, Vector3.Zero);
            return SpriteGeometry.WorldBounds(SpriteGeometry.LocalRect(s, SpriteDrawMode.Simple, default), Transform.LocalToWorldMatrix);
        }
    }

    internal override bool HasContent => _sprite is { IsDestroyed: false } s && !s.Texture.IsDestroyed;

    /// <summary>Masks draw no colour of their own; their shape is written by <see cref="EmitStencil"/>.</summary>
    internal override void Emit(RenderList list) { }

    internal void EmitStencil(RenderList list, bool add)
    {
        list.Stencil = add ? StencilMode.MaskAdd : StencilMode.MaskRemove;
        list.AlphaCutoff = _alphaCutoff;
        SpriteGeometry.Emit(list, _sprite!, SpriteDrawMode.Simple, default, Transform.LocalToWorldMatrix, new Color32(255, 255, 255, 255));
    }

    private string NameOf(int id)
    {
        var name = SortingLayer.IdToName(id);
        if (name.Length > 0) return name;
        Log.Error($"Unknown sorting layer id {id} on mask '{Name}'; using '{SortingLayer.DefaultName}'");
        return SortingLayer.DefaultName;
    }
}
