namespace Fablet.Engine.UI;

/// <summary>
/// Puts a canvas's graphics into a render list each frame, in hierarchy order: their cached
/// geometry placed by their transforms, coloured and faded by canvas groups, clipped to their
/// masks (graphics wholly outside a mask are skipped). A picture whose rectangle lies wholly
/// off the screen is skipped before its geometry is made: a long strip of buttons then reads
/// and draws only the pictures that come into view.
/// </summary>
internal sealed class CanvasDrawer(Canvas canvas)
{
    private int[] _clipIndex = new int[4];

    public void AppendTo(RenderList list)
    {
        if (!canvas.IsActiveAndEnabled) return;
        var graphics = canvas.Graphics;
        graphics.RefreshState();
        var entries = graphics.Entries;
        if (entries.Length == 0) return;
        var overlay = canvas.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay;
        var camera = overlay ? null : canvas.EventCamera;
        if (!overlay && camera is null) return;

        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        var masks = graphics.MaskCount;
        if (_clipIndex.Length < masks) _clipIndex = new int[Math.Max(masks, _clipIndex.Length * 2)];
        Array.Fill(_clipIndex, -1, 0, masks);

        for (var i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            var g = e.Graphic;
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            var color = g.DrawColor;
            if (e.Group >= 0) color.A *= graphics.GroupAt(e.Group).Alpha;
            if (!(color.A > 0)) continue;
            if (g.DrawsWithinRect && !Overlaps(g.RectTransform.Rect, g.Transform.LocalToWorldMatrix, camera, screen)) continue;
            var mesh = g.GetMesh();
            if (mesh.Count == 0) continue;
            var m = g.Transform.LocalToWorldMatrix;
            var clip = -1;
            if (e.Clip >= 0)
            {
                ref readonly var mask = ref graphics.MaskAt(e.Clip);
                if (mask.Empty || !Overlaps(mesh.Bounds, m, camera, mask.ScreenRect)) continue;
                clip = _clipIndex[e.Clip];
                if (clip < 0) clip = _clipIndex[e.Clip] = list.AddClipRect(mask.ScreenRect);
            }
            list.Clip = clip;
            var texture = g.MainTexture;
            Color32 c32 = color;
            foreach (var q in mesh.Quads)
            {
                var bl = Vector3.Transform(new Vector3(q.Min.X, q.Min.Y, 0), m);
                var br = Vector3.Transform(new Vector3(q.Max.X, q.Min.Y, 0), m);
                var tr = Vector3.Transform(new Vector3(q.Max.X, q.Max.Y, 0), m);
                var tl = Vector3.Transform(new Vector3(q.Min.X, q.Max.Y, 0), m);
                list.AddQuad(texture, q.Uv, bl, br, tr, tl, c32, q.Sharp);
            }
        }
        list.Clip = -1;
    }

    private static bool Overlaps(Rect local, in Matrix4x4 m, Camera? camera, Rect screen)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> corners = [local.Min, new(local.XMin, local.YMax), local.Max, new(local.XMax, local.YMin)];
        for (var i = 0; i < 4; i++)
        {
            var p = RectTransformUtility.WorldToScreenPoint(camera, Vector3.Transform(new Vector3(corners[i], 0), m));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return min.X < screen.XMax && max.X > screen.XMin && min.Y < screen.YMax && max.Y > screen.YMin;
    }
}
