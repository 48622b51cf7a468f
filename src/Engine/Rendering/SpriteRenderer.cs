using Fablet.Engine.Content;

namespace Fablet.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/> at its object's place: tinted by <see cref="Color"/> (alpha
/// included), mirrored by <see cref="FlipX"/>/<see cref="FlipY"/> about the pivot, at its own
/// size or, sliced or tiled, filling <see cref="Size"/>; optionally only inside or outside masks.
/// </summary>
public class SpriteRenderer : Renderer
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _flipX;
    [SerializeField] private bool _flipY;
    [SerializeField] private SpriteDrawMode _drawMode;
    [SerializeField] private Vector2 _size;
    [SerializeField] private SpriteMaskInteraction _maskInteraction;

    // Corners worked out for culling, used by the drawing that follows it in the same gathering.
    private Vector3 _c0, _c1, _c2, _c3;
    private bool _cornersReady;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            // Given to a renderer, a picture is about to be seen: it is read now, where the game set it up.
            value?.Resolve();
            _sprite = value;
        }
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool FlipX
    {
        get => _flipX;
        set => _flipX = value;
    }

    public bool FlipY
    {
        get => _flipY;
        set => _flipY = value;
    }

    public SpriteDrawMode DrawMode
    {
        get => _drawMode;
        set => _drawMode = value;
    }

    /// <summary>The area filled in sliced and tiled modes, in local units; the sprite's own size until set.</summary>
    public Vector2 Size
    {
        get => _size.X > 0 && _size.Y > 0 ? _size : _sprite?.Size ?? Vector2.Zero;
        set => _size = new Vector2(MathF.Max(0, value.X), MathF.Max(0, value.Y));
    }

    public SpriteMaskInteraction MaskInteraction
    {
        get => _maskInteraction;
        set => _maskInteraction = value;
    }

    /// <summary>The rectangle drawn, in local units around the pivot (before flips).</summary>
    public Rect LocalRect => _sprite is { } s ? SpriteGeometry.LocalRect(s, _drawMode, _size) : default;

    public override Bounds Bounds
    {
        get
        {
            if (_sprite is not { IsDestroyed: false } s) return new Bounds(Transform.Position, Vector3.Zero);
            return SpriteGeometry.WorldBounds(SpriteGeometry.LocalRect(s, _drawMode, _size), DrawMatrix);
        }
    }

    internal override Bounds CullingBounds
    {
        get
        {
            var s = _sprite!;
            if (_drawMode != SpriteDrawMode.Simple && !(_drawMode == SpriteDrawMode.Sliced && !s.HasBorder))
            {
                _cornersReady = false;
                return Bounds;
            }
            var r = SpriteGeometry.LocalRect(s, _drawMode, _size);
            var m = DrawMatrix;
            _c0 = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
            _c1 = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
            _c2 = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
            _c3 = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
            _cornersReady = true;
            var min = Vector3.Min(Vector3.Min(_c0, _c1), Vector3.Min(_c2, _c3));
            var max = Vector3.Max(Vector3.Max(_c0, _c1), Vector3.Max(_c2, _c3));
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>Local to world, mirrored about the pivot for the flips.</summary>
    private Matrix4x4 DrawMatrix
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            return _flipX || _flipY ? Matrix4x4.CreateScale(_flipX ? -1 : 1, _flipY ? -1 : 1, 1) * m : m;
        }
    }

    internal override bool HasContent => _sprite is { IsDestroyed: false } s && !s.Texture.IsDestroyed && _color.A > 0;

    internal override void Emit(RenderList list)
    {
        var sprite = _sprite!;
        list.Stencil = _maskInteraction switch
        {
            SpriteMaskInteraction.VisibleInsideMask => StencilMode.InsideMask,
            SpriteMaskInteraction.VisibleOutsideMask => StencilMode.OutsideMask,
            _ => StencilMode.None,
        };
        if (ActiveMaterial?.Mask is { } mask)
        {
            list.MaskTexture = mask;
            list.MaskUvRect = sprite.UvRect;
        }
        if (_cornersReady)
        {
            _cornersReady = false;
            list.AddQuad(sprite.Texture, sprite.UvRect, _c0, _c1, _c2, _c3, Color32.FromColor(_color));
            return;
        }
        SpriteGeometry.Emit(list, sprite, _drawMode, _size, DrawMatrix, Color32.FromColor(_color));
    }
}
