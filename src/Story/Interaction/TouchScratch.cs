using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.EventSystems;
using Fablet.Engine.Rendering;

/// <summary>
/// A sprite covered by a mask that the child scratches away (or paints in); won when a share of
/// the sprite is done. The mask is a run-time texture; each stroke uploads only the cells it changed.
/// </summary>
public class TouchScratch : DragScript
{
    private const float Tolerance = 9.9999994e-11f;

    /// <summary>The scratched sprite.</summary>
    [NonSerialized] public SpriteRenderer? sr;
    /// <summary>The renderer's own material, which receives the mask.</summary>
    [NonSerialized] public Material? mat;
    /// <summary>The mask.</summary>
    [NonSerialized] public Texture2D? tex;
    /// <summary>Mask width in cells.</summary>
    [NonSerialized] public int textPrecisionX = 480;
    /// <summary>Mask height in cells.</summary>
    [NonSerialized] public int textPrecisionY = 480;
    /// <summary>Scratch radius in cells along the sprite's longer side.</summary>
    public int radius = 20;
    /// <summary>Scratch half-width in cells.</summary>
    [NonSerialized] public int radX;
    /// <summary>Scratch half-height in cells.</summary>
    [NonSerialized] public int radY;
    /// <summary>The mask's cells, row by row from the bottom.</summary>
    [NonSerialized] public Color[] cache = [];
    /// <summary>Percentage of the sprite that wins.</summary>
    public int threshold = 95;
    /// <summary>Cells over visible sprite pixels.</summary>
    [NonSerialized] public int total;
    /// <summary>Cells scratched so far.</summary>
    [NonSerialized] public int uncovered;
    /// <summary>Cells over invisible parts, and scratched cells in normal mode.</summary>
    public Color transparent = new(0, 0, 0, 0);
    /// <summary>Initial cells over visible parts in reverse mode.</summary>
    public Color fullTransparent = new(1, 1, 1, 0);
    /// <summary>Initial cells in normal mode, painted cells in reverse mode.</summary>
    public Color full = new(0, 0, 0, 1);
    /// <summary>Paint in instead of scratching away.</summary>
    public bool reverse;
    /// <summary>The sprite's pivot offset from its lower-left corner, in world units.</summary>
    [NonSerialized] public Vector2 scaleImg;

    private int _blockW = 1, _blockH = 1;

    /// <summary>The share done, in percent (integer division; 0 without cells).</summary>
    public int Percent => total == 0 ? 0 : uncovered * 100 / total;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        sr = GetComponent<SpriteRenderer>();
        if (sr?.Sprite is not { } sprite) return;
        var source = sprite.Texture;
        int w = source.Width, h = source.Height;
        try { source.GetPixel(0, 0); }
        catch (Exception)
        {
            Log.Error("ERROR : Texture for " + GetType().Name + " must be Read/Write ! ");
            return;
        }
        if (w % 2 != 0 || h % 2 != 0) Log.Error("Texture not multiple of 2");
        mat = sr.Material;
        // A side of one pixel still gives one cell (half of it would be none, and a division by zero).
        textPrecisionX = Math.Max(1, w / 2);
        textPrecisionY = Math.Max(1, h / 2);
        _blockW = Math.Max(1, w / textPrecisionX);
        _blockH = Math.Max(1, h / textPrecisionY);
        tex = new Texture2D(textPrecisionX, textPrecisionY, FilterMode.Bilinear) { Name = Name + " mask" };
        cache = new Color[textPrecisionX * textPrecisionY];
        Array.Fill(cache, reverse ? transparent : full);
        var ppu = sprite.PixelsPerUnit;
        var scale = Transform.LocalScale;
        scaleImg = new Vector2(sprite.PivotPixels.X * scale.X / ppu, sprite.PivotPixels.Y * scale.Y / ppu);
        GetUncovered(source.GetPixels32(), w, h);
        var raw = tex.GetRawPixels();
        for (var i = 0; i < cache.Length; i++) raw[i] = Color32.FromColor(cache[i]);
        tex.Apply();
        mat.SetTexture(Material.MaskTexture, tex);
        if (w < h) { radX = radius; radY = (int)((float)w / h * radius); }
        else { radX = (int)((float)h / w * radius); radY = radius; }
        radX = Math.Max(radX, 1);
        radY = Math.Max(radY, 1);
    }

    /// <summary>Counts the cells over visible pixels and sets every cell's start value.</summary>
    public void GetUncovered(Color32[] pixels, int width, int height)
    {
        uncovered = 0;
        total = 0;
        for (var cy = 0; cy < textPrecisionY; cy++)
            for (var cx = 0; cx < textPrecisionX; cx++)
            {
                var sum = 0;
                var count = 0;
                for (var y = cy * _blockH; y < Math.Min(height, (cy + 1) * _blockH); y++)
                    for (var x = cx * _blockW; x < Math.Min(width, (cx + 1) * _blockW); x++)
                    {
                        sum += pixels[y * width + x].A;
                        count++;
                    }
                var i = cy * textPrecisionX + cx;
                if (count > 0 && sum > 0)
                {
                    total++;
                    cache[i] = reverse ? fullTransparent : full;
                }
                else cache[i] = transparent;
            }
    }

    /// <summary>The mask cell under a world point, turned back about the pivot by the object's rotation.</summary>
    public Vector2 GetPixelPositionFromWorldPos(Vector3 position)
    {
        if (sr?.Sprite is not { } sprite) return new Vector2(-1, -1);
        var rect = sprite.Rect;
        var u = sprite.PixelsPerUnit;
        var s = Transform.LocalScale;
        var p0 = Transform.Position;
        var pivot = sprite.PivotPixels;
        var c = textPrecisionX / rect.Width;
        var a = (scaleImg.X + position.X - p0.X) * textPrecisionX / (rect.Width / u * s.X) - pivot.X * c;
        var b = (position.Y - p0.Y + scaleImg.Y) * textPrecisionY / (rect.Height / u * s.Y) - pivot.Y * c;
        var z = ((Transform.EulerAngles.Z % 360) + 360) % 360;
        var theta = (360 - z) * MathF.PI / 180f;
        return new Vector2(pivot.X * c + a * MathF.Cos(theta) - b * MathF.Sin(theta), pivot.Y * c + a * MathF.Sin(theta) + b * MathF.Cos(theta));
    }

    /// <summary>
    /// Scratches a disc centred on the cell under the finger, clipped to the mask (so the corners
    /// can be reached), and uploads only the rectangle it covers.
    /// </summary>
    public void SetPixelAtPoint(Vector2 position)
    {
        if (tex is null) return;
        var x0 = (int)position.X;
        var y0 = (int)position.Y;
        var minX = Math.Max(x0 - radX, 0);
        var maxX = Math.Min(x0 + radX, textPrecisionX - 1);
        var minY = Math.Max(y0 - radY, 0);
        var maxY = Math.Min(y0 + radY, textPrecisionY - 1);
        if (minX > maxX || minY > maxY) return;
        var raw = tex.GetRawPixels();
        var rx2 = (float)radX * radX;
        var ry2 = (float)radY * radY;
        var changed = false;
        for (var y = minY; y <= maxY; y++)
        {
            var dy = y - y0;
            var row = y * textPrecisionX;
            for (var x = minX; x <= maxX; x++)
            {
                var dx = x - x0;
                if (dx * dx / rx2 + dy * dy / ry2 > 1f) continue;
                ref var cell = ref cache[row + x];
                if (!reverse)
                {
                    if (Same(cell, transparent)) continue;
                    cell = transparent;
                }
                else
                {
                    if (!Same(cell, fullTransparent)) continue;
                    cell = full;
                }
                uncovered++;
                raw[row + x] = Color32.FromColor(cell);
                changed = true;
            }
        }
        tex.MarkChanged(new RectInt(minX, minY, maxX - minX + 1, maxY - minY + 1));
        if (changed) tex.Apply();
    }

    private static bool Same(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al < Tolerance;
    }

    private void ScratchAt(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        var cell = GetPixelPositionFromWorldPos(w);
        var cx = (int)cell.X;
        var cy = (int)cell.Y;
        if (cell.X >= 0 && cell.Y >= 0 && cx < textPrecisionX && cy < textPrecisionY)
        {
            SetPixelAtPoint(cell);
            mat?.SetTexture(Material.MaskTexture, tex);
        }
        if (Percent >= threshold && target.IsAlive()) target!.IsTouched(this);
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!interractable) return;
        PlayAnimation(dragBegin);
        PlaySoundType(TypeEvent.BeginDrag, false);
        PlayParticleType(TypeEvent.BeginDrag);
        ScratchAt(eventData.Position);
    }

    /// <inheritdoc />
    public override void OnDrag(PointerEventData eventData)
    {
        if (!interractable) return;
        PlaySoundType(TypeEvent.Draging, false);
        PlayParticleTypePointer(TypeEvent.Draging, eventData.Position);
        ScratchAt(eventData.Position);
    }

    /// <inheritdoc />
    public override void OnPointerUp(PointerEventData eventData)
    {
        StopParticleType(TypeEvent.Draging);
        PlayAnimation(dragFail);
        PlaySoundType(TypeEvent.FailDrag, false);
        PlayParticleType(TypeEvent.FailDrag);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (tex is not null) Destroy(tex);
    }
}
