using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Rendering;
using Fablet.Engine.UI;

/// <summary>
/// Draws the loading overlay's colour over the whole screen except inside its round hole, so
/// that the hole looks like an iris closing and opening over the scene. It follows the placed
/// (scaled) rectangle of an <see cref="UpdateHole2"/> beside it; that overlay cannot draw this
/// itself, because at scale 0 everything under it shrinks to a point. The hole is a picture made
/// once at run time (opaque outside a circle, with a darker rim); the rest of the screen is four
/// bands of the same colour around it. A close started without the circle fades instead.
/// </summary>
public sealed class HoleOverlay : Graphic
{
    private const int TextureSize = 512;
    private static readonly Rect SolidUv = new(0.002f, 0.002f, 0.004f, 0.004f);

    /// <summary>The overlay whose hole this draws.</summary>
    public UpdateHole2? hole;

    private Texture2D? _texture;
    private Shape _built;

    public override Texture2D? MainTexture => _texture ??= MakeHoleTexture();

    public override Color DrawColor
    {
        get
        {
            if (!hole.IsAlive()) return default;
            var c = hole!.color * Tint;
            if (!hole.useCircle) c.A *= hole.Progress;
            return c;
        }
    }

    protected override bool NeedsRebuild => !Current().Equals(_built);

    protected override void OnPopulateMesh(UIMesh mesh, Rect rect)
    {
        var shape = Current();
        _built = shape;
        if (!shape.Visible) return;
        if (!shape.Circle || shape.Half.X <= 0 || shape.Half.Y <= 0)
        {
            mesh.AddQuad(rect.Min, rect.Max, SolidUv);
            return;
        }
        var min = shape.Center - shape.Half;
        var max = shape.Center + shape.Half;
        mesh.AddQuad(min, max, new Rect(0, 0, 1, 1));
        mesh.AddQuad(rect.Min, new Vector2(min.X, rect.YMax), SolidUv);
        mesh.AddQuad(new Vector2(max.X, rect.YMin), rect.Max, SolidUv);
        var left = MathF.Max(min.X, rect.XMin);
        var right = MathF.Min(max.X, rect.XMax);
        mesh.AddQuad(new Vector2(left, rect.YMin), new Vector2(right, min.Y), SolidUv);
        mesh.AddQuad(new Vector2(left, max.Y), new Vector2(right, rect.YMax), SolidUv);
    }

    /// <summary>Touches are stopped only where the overlay covers the screen and it is meant to block them.</summary>
    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        var shape = Current();
        if (!shape.Visible) return false;
        return hole!.cg is not { } group || group.BlocksRaycasts;
    }

    protected override void OnDestroy()
    {
        if (_texture is not null) Destroy(_texture);
        _texture = null;
    }

    /// <summary>Where the hole is now, in this graphic's own units.</summary>
    private Shape Current()
    {
        if (!hole.IsAlive() || !hole!.GameObject.ActiveInHierarchy || hole.Progress <= 0) return default;
        var holeRect = (hole.Transform as RectTransform)?.Rect ?? new Rect(0, 0, 0, 0);
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toMine)) return default;
        var toWorld = hole.Transform.LocalToWorldMatrix;
        var a = Vector3.Transform(Vector3.Transform(new Vector3(holeRect.Min, 0), toWorld), toMine);
        var b = Vector3.Transform(Vector3.Transform(new Vector3(holeRect.Max, 0), toWorld), toMine);
        var center = new Vector2((a.X + b.X) / 2, (a.Y + b.Y) / 2);
        var half = new Vector2(MathF.Abs(b.X - a.X) / 2, MathF.Abs(b.Y - a.Y) / 2);
        return new Shape(true, hole.useCircle, center, half);
    }

    /// <summary>An opaque square with a round transparent hole and a soft darker rim around it.</summary>
    private static Texture2D MakeHoleTexture()
    {
        var texture = new Texture2D(TextureSize, TextureSize);
        var pixels = new Color32[TextureSize * TextureSize];
        var c = (TextureSize - 1) / 2f;
        var rim = TextureSize * 0.035f;
        // The rim stays inside the picture, so that the picture's edge shows no seam.
        var radius = TextureSize / 2f - rim - 2;
        for (var y = 0; y < TextureSize; y++)
            for (var x = 0; x < TextureSize; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) - radius;
                var alpha = Mathf.Clamp01(d + 0.5f);
                // Darker just outside the edge, back to full brightness over the rim's width.
                var shade = d < 0 ? 0.72f : Mathf.Lerp(0.72f, 1f, d / rim);
                var v = (byte)MathF.Round(255 * shade);
                pixels[y * TextureSize + x] = new Color32(v, v, v, (byte)MathF.Round(255 * alpha));
            }
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    private readonly record struct Shape(bool Visible, bool Circle, Vector2 Center, Vector2 Half);
}
