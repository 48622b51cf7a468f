using System.Runtime.InteropServices;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Desktop.Drawing;

/// <summary>
/// Tells what a gathered frame would change on screen compared with the last one it saw: the
/// window size, each list's camera, viewport and background, its draw items, the pixels of their
/// textures, their vertices and clips. When only some items moved or changed (a pulsing mark, a
/// turning card) it gives the screen areas they covered before and cover now, as rectangles kept
/// apart where the items lie apart, so that only those are drawn again; an idle screen is not drawn at all. This is most of a window's cost when
/// the GPU is software or battery-powered. It keeps its own copy of the last frame in buffers that
/// only grow, so it allocates nothing in steady state.
/// </summary>
internal sealed class FrameChangeDetector
{
    // Linear filtering reaches a pixel past an item's edge; rounding another.
    private const int Margin = 2;

    private readonly DamageRegion _region = new();
    private ListCopy[] _lists = [];
    private int _listCount = -1;
    private int _width, _height;

    /// <summary>
    /// What <paramref name="frame"/> at this size changes since the last frame seen (all of it for
    /// the first): the rectangles around what changed, kept apart where they lie apart. Its parts
    /// are the detector's own and hold until the next call.
    /// </summary>
    public FrameDamage Compare(RenderFrame frame, int width, int height)
    {
        var lists = frame.CameraCount + 1;
        var whole = width != _width || height != _height || lists != _listCount;
        _width = width;
        _height = height;
        _listCount = lists;
        if (_lists.Length < lists)
        {
            var grown = new ListCopy[Math.Max(lists, _lists.Length * 2)];
            _lists.CopyTo(grown, 0);
            for (var i = _lists.Length; i < grown.Length; i++) grown[i] = new ListCopy();
            _lists = grown;
        }
        // Every list is compared and copied even after a difference, so the next frame compares against this one.
        _region.Clear();
        for (var i = 0; i < lists; i++)
        {
            var list = i < frame.CameraCount ? frame.GetCameraList(i) : frame.Overlay;
            whole |= !_lists[i].Take(list, _region);
        }
        if (whole) return FrameDamage.All;
        _region.ClipTo(new RectInt(0, 0, width, height));
        return _region.Count == 0 ? FrameDamage.None : new FrameDamage(false, _region.Bounds, _region);
    }

    /// <summary>Forgets the last frame, so that the next one counts as changed all over.</summary>
    public void Reset() => _listCount = -1;

    private sealed class ListCopy
    {
        private Camera? _camera;
        private Vector3 _cameraPosition;
        private float _cameraTurn;
        private Vector2 _worldSize;
        private Matrix4x4 _viewProjection;
        private Rect _pixelRect;
        private Color? _background;
        private DrawItem[] _items = new DrawItem[64];
        private int[] _versions = new int[128];
        private RenderVertex[] _vertices = new RenderVertex[1024];
        private Rect[] _clips = new Rect[8];
        private int _itemCount, _vertexCount, _clipCount;

        /// <summary>
        /// Compares <paramref name="list"/> with the copy, adds the screen areas of the items that
        /// changed to <paramref name="region"/> and copies the list; false when the list changed in a
        /// way that moves everything (camera, viewport, items added or removed).
        /// </summary>
        public bool Take(RenderList list, DamageRegion region)
        {
            var camera = list.Camera;
            Vector3 position = default;
            float turn = 0;
            Vector2 size = default;
            if (camera is not null)
            {
                position = camera.Transform.Position;
                turn = camera.Transform.EulerAngles.Z;
                size = camera.WorldSize;
            }
            var items = list.Items;
            var vertices = list.Vertices;
            var local = ReferenceEquals(camera, _camera) && position == _cameraPosition && turn == _cameraTurn && size == _worldSize &&
                        list.ViewProjection == _viewProjection &&
                        list.PixelRect == _pixelRect && list.Background == _background &&
                        items.Length == _itemCount && vertices.Length == _vertexCount &&
                        list.ClipRects.SequenceEqual(_clips.AsSpan(0, _clipCount));
            // Through a turned or perspective camera a change is not mapped to an area: any change redraws the whole list.
            var wholeOnChange = camera is not null && (MathF.Abs(turn) >= 1e-4f || list.IsPerspective);
            var differs = false;
            if (local)
            {
                for (var i = 0; i < items.Length; i++)
                {
                    ref readonly var item = ref items[i];
                    ref readonly var old = ref _items[i];
                    if (item.FirstVertex != old.FirstVertex || item.VertexCount != old.VertexCount)
                    {
                        local = false;
                        break;
                    }
                    var now = vertices.Slice(item.FirstVertex, item.VertexCount);
                    var before = _vertices.AsSpan(old.FirstVertex, old.VertexCount);
                    if (item.Equals(old) && _versions[2 * i] == VersionOf(item.Texture) && _versions[2 * i + 1] == VersionOf(item.MaskTexture) &&
                        MemoryMarshal.AsBytes(now).SequenceEqual(MemoryMarshal.AsBytes(before))) continue;
                    if (wholeOnChange)
                    {
                        local = false;
                        break;
                    }
                    region.Add(Grown(ScreenBounds(list, before)));
                    region.Add(Grown(ScreenBounds(list, now)));
                    differs = true;
                }
            }
            if (local)
            {
                if (differs) Refresh(list);
                return true;
            }

            _camera = camera;
            _cameraPosition = position;
            _cameraTurn = turn;
            _worldSize = size;
            _viewProjection = list.ViewProjection;
            _pixelRect = list.PixelRect;
            _background = list.Background;
            Copy(items, ref _items, out _itemCount);
            Copy(vertices, ref _vertices, out _vertexCount);
            Copy(list.ClipRects, ref _clips, out _clipCount);
            CopyVersions(items);
            return false;
        }

        // After a local change the copy follows the list again.
        private void Refresh(RenderList list)
        {
            Copy(list.Items, ref _items, out _itemCount);
            Copy(list.Vertices, ref _vertices, out _vertexCount);
            CopyVersions(list.Items);
        }

        private void CopyVersions(ReadOnlySpan<DrawItem> items)
        {
            if (_versions.Length < items.Length * 2) _versions = new int[Math.Max(items.Length * 2, _versions.Length * 2)];
            for (var i = 0; i < items.Length; i++)
            {
                _versions[2 * i] = VersionOf(items[i].Texture);
                _versions[2 * i + 1] = VersionOf(items[i].MaskTexture);
            }
        }

        private RectInt ScreenBounds(RenderList list, ReadOnlySpan<RenderVertex> vertices)
        {
            if (vertices.IsEmpty) return default;
            var box = VertexBounds.Of(vertices);
            float x0 = box.X, y0 = box.Y, x1 = box.Z, y1 = box.W;
            var r = list.PixelRect;
            if (_camera is not null)
            {
                // World units through the camera's view onto its viewport (an unturned camera: turned ones redraw whole).
                float left = _cameraPosition.X - _worldSize.X / 2, bottom = _cameraPosition.Y - _worldSize.Y / 2;
                float sx = r.Width / _worldSize.X, sy = r.Height / _worldSize.Y;
                x0 = r.X + (x0 - left) * sx;
                x1 = r.X + (x1 - left) * sx;
                y0 = r.Y + (y0 - bottom) * sy;
                y1 = r.Y + (y1 - bottom) * sy;
            }
            else
            {
                x0 += r.X;
                x1 += r.X;
                y0 += r.Y;
                y1 += r.Y;
            }
            if (!float.IsFinite(x0) || !float.IsFinite(x1) || !float.IsFinite(y0) || !float.IsFinite(y1)) return new RectInt(-100_000, -100_000, 200_000, 200_000);
            var ix = (int)MathF.Floor(Math.Clamp(x0, -100_000f, 100_000f));
            var iy = (int)MathF.Floor(Math.Clamp(y0, -100_000f, 100_000f));
            return new RectInt(ix, iy, (int)MathF.Ceiling(Math.Clamp(x1, -100_000f, 100_000f)) - ix, (int)MathF.Ceiling(Math.Clamp(y1, -100_000f, 100_000f)) - iy);
        }

        private static RectInt Grown(RectInt r) =>
            r.IsEmpty ? r : new RectInt(r.X - Margin, r.Y - Margin, r.Width + 2 * Margin, r.Height + 2 * Margin);

        private static int VersionOf(Texture2D? texture) => texture is null || texture.IsDestroyed ? -1 : TextureUploads.ContentVersion(texture);

        private static void Copy<T>(ReadOnlySpan<T> source, ref T[] target, out int count)
        {
            if (target.Length < source.Length) target = new T[Math.Max(source.Length, target.Length * 2)];
            source.CopyTo(target);
            count = source.Length;
        }
    }
}
