using System.Collections;
using Vantok.Utils;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// Layouts of the workshop games (lines, columns, wrapped grids) centred on the camera, the
/// visible area, smooth moves of objects, and order tests of shuffled lists.
/// </summary>
public static class Utils
{
    /// <summary>The workshops are laid out for a fixed 4:3 width, whatever the screen's aspect.</summary>
    public const float AREA_ASPECT = 1.3333334f;

    /// <summary>A step shorter than this ends <see cref="StickCloseToPosition"/>.</summary>
    public const float STICK_DONE_DISTANCE = 0.001f;

    // ---- layouts ----

    /// <summary>objectQt positions along x, padding apart, the first at the origin.</summary>
    public static Vector3[] DisplayLine(int objectQt, float padding)
    {
        var result = new Vector3[Math.Max(0, objectQt)];
        var x = 0f;
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = new Vector3(x, 0, 0);
            x += padding;
        }
        return result;
    }

    /// <summary>objectQt positions growing upwards along y, padding apart, the first at the origin.</summary>
    public static Vector3[] DisplayColumn(int objectQt, float padding)
    {
        var result = new Vector3[Math.Max(0, objectQt)];
        var y = 0f;
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = new Vector3(0, y, 0);
            y += padding;
        }
        return result;
    }

    /// <summary>
    /// Greedy wrapping of objects of the given widths into lines no wider than the area: one
    /// array per line, sized to the objects on it. An object wider than the area gets a line of its own.
    /// </summary>
    public static Vector3[][] ComputeLineQuantity(float[] objectsSize, float padding, float areaHorizontalSize)
    {
        ArgumentNullException.ThrowIfNull(objectsSize);
        if (objectsSize.Length == 0) throw new ArgumentException("A layout needs at least one object", nameof(objectsSize));
        var counts = new List<int>();
        var width = objectsSize[0];
        var count = 1;
        for (var j = 1; j < objectsSize.Length; j++)
        {
            width = width + padding + objectsSize[j];
            if (width > areaHorizontalSize)
            {
                counts.Add(count);
                count = 1;
                width = objectsSize[j];
            }
            else count++;
        }
        counts.Add(count);
        var lines = new Vector3[counts.Count][];
        for (var i = 0; i < lines.Length; i++) lines[i] = new Vector3[counts[i]];
        return lines;
    }

    /// <summary>
    /// One position per object: objects of varying widths wrapped into lines, neighbours padding
    /// apart edge to edge, each line centred under the first, lineSize lower per line. The first
    /// line starts at x = 0; callers centre the whole grid afterwards.
    /// </summary>
    public static Vector3[] DisplayGrid(float[] objectsSize, float lineSize, float padding, float areaHorizontalSize)
    {
        var lines = ComputeLineQuantity(objectsSize, padding, areaHorizontalSize);
        var k = 0;
        var centre = 0f;
        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            for (var j = 1; j < line.Length; j++)
            {
                var x = line[j - 1].X + objectsSize[k + j - 1] * 0.5f + padding + objectsSize[k + j] * 0.5f;
                line[j] = new Vector3(x, 0, 0);
            }
            if (l == 0) centre = Median(line).X;
            else AlignPosition(line, new Vector3(centre, -lineSize * l, 0));
            k += line.Length;
        }
        var result = new Vector3[objectsSize.Length];
        var at = 0;
        foreach (var line in lines)
        {
            line.CopyTo(result, at);
            at += line.Length;
        }
        return result;
    }

    /// <summary>
    /// The centre of the positions' bounding rectangle in x and y (z = 0). The running maximum
    /// starts at 0, which is exact for layouts that contain the origin, as all of these do.
    /// </summary>
    public static Vector3 Median(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = Vector2.Zero;
        foreach (var p in positions)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return new Vector3((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f, 0);
    }

    /// <summary>Adds offset to every entry, in place; returns the same array.</summary>
    public static Vector3[] Offset(Vector3[] positions, Vector3 offset)
    {
        ArgumentNullException.ThrowIfNull(positions);
        for (var i = 0; i < positions.Length; i++) positions[i] += offset;
        return positions;
    }

    /// <summary>Moves the layout, in place, so that its centre lands on centerOn (z is added to).</summary>
    public static Vector3[] AlignPosition(Vector3[] positions, Vector3 centerOn) => Offset(positions, centerOn - Median(positions));

    // ---- camera and area ----

    private static Camera MainCamera() =>
        Camera.Main ?? throw new InvalidOperationException("The workshop layout needs a main camera in the scene");

    /// <summary>The camera's centre at depth 0.</summary>
    public static Vector3 CameraMiddle()
    {
        var p = MainCamera().Transform.Position;
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>The middle of the visible area's top edge.</summary>
    public static Vector3 CameraTopMiddle() => CameraMiddle() + new Vector3(0, MainCamera().OrthographicSize, 0);

    /// <summary>The middle of the visible area's bottom edge.</summary>
    public static Vector3 CameraBottomMiddle() => CameraMiddle() - new Vector3(0, MainCamera().OrthographicSize, 0);

    /// <summary>The visible height, or the fixed 4:3 width of the play area.</summary>
    public static float AreaSize(bool isHorizontal)
    {
        var height = 2f * MainCamera().OrthographicSize;
        return isHorizontal ? height * AREA_ASPECT : height;
    }

    // ---- bounds ----

    /// <summary>
    /// The rectangle grown by the renderer's world bounds (unchanged without a renderer): first
    /// the minimum sides move out (each keeps its opposite side), then the maximum sides.
    /// </summary>
    public static Rect Bound2D(Rect bound, Renderer? renderer)
    {
        if (!renderer.IsAlive()) return bound;
        var b = renderer!.Bounds;
        var min = b.Min;
        var max = b.Max;
        var xMax = bound.XMax;
        var yMax = bound.YMax;
        var xMin = MathF.Min(bound.XMin, min.X);
        var yMin = MathF.Min(bound.YMin, min.Y);
        xMax = MathF.Max(xMax, max.X);
        yMax = MathF.Max(yMax, max.Y);
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    /// <summary>
    /// The rectangle around the renderers of the node and of all its descendants (depth first,
    /// pre-order). It starts from (largest, largest, −largest, −largest), whose maximum corner is
    /// the origin, so the result always reaches at least to x = 0 and y = 0 on its maximum side.
    /// </summary>
    public static Rect ChildBounds(Transform parents)
    {
        ArgumentNullException.ThrowIfNull(parents);
        var bound = new Rect(float.MaxValue, float.MaxValue, -float.MaxValue, -float.MaxValue);
        return GrowOver(bound, parents);
    }

    private static Rect GrowOver(Rect bound, Transform node)
    {
        bound = Bound2D(bound, node.GameObject.GetComponent<Renderer>());
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) bound = GrowOver(bound, children[i]);
        return bound;
    }

    // ---- pictures ----

    /// <summary>
    /// Cuts the sprite's rectangle into equal strips (left to right, or bottom to top), each a new
    /// sprite on the same texture pivoted at its centre. The strip length is the rectangle's
    /// length ÷ n rounded half to even, so the strips may fall a little short of the far edge;
    /// a strip that would reach past the texture is cut at its edge.
    /// </summary>
    public static Sprite[] CutImage(Sprite spriteToCut, int elementsQuantity, bool isHorizontal)
    {
        ArgumentNullException.ThrowIfNull(spriteToCut);
        if (elementsQuantity <= 0) return [];
        var r = spriteToCut.Rect;
        var tex = spriteToCut.Texture;
        var length = isHorizontal ? r.Width : r.Height;
        var s = MathF.Max(1f, MathF.Round(length / elementsQuantity, MidpointRounding.ToEven));
        var strips = new Sprite[elementsQuantity];
        var pivot = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < elementsQuantity; i++)
        {
            Rect strip;
            if (isHorizontal)
            {
                var x = MathF.Min(r.XMin + i * s, tex.Width - 1);
                strip = new Rect(x, r.YMin, MathF.Min(s, tex.Width - x), r.Height);
            }
            else
            {
                var y = MathF.Min(r.YMin + i * s, tex.Height - 1);
                strip = new Rect(r.XMin, y, r.Width, MathF.Min(s, tex.Height - y));
            }
            strips[i] = Sprite.Create(tex, strip, pivot, spriteToCut.PixelsPerUnit);
        }
        return strips;
    }

    // ---- motion ----

    /// <summary>
    /// Glides the node to destination at speed world units per second, eased in and out. A move
    /// of no length, or at a speed that is not positive, arrives after one frame. The routine
    /// ends early when the node is destroyed.
    /// </summary>
    public static IEnumerator MoveToPositionSpecific(Transform transform, Vector3 destination, float speed)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var from = transform.Position;
        var time = GlideTime(from, destination, speed);
        var t = 0f;
        while (t <= 1f)
        {
            t = time > 0f ? t + Time.DeltaTime / time : float.PositiveInfinity;
            transform.Position = from + (destination - from) * Mathf.Clamp01(Tween.EasyOut(t));
            yield return null;
            if (!transform.IsAlive()) yield break;
        }
        transform.Position = destination;
    }

    /// <summary>
    /// One step of the same glide driven by elapsed time: places the node for <paramref name="time"/>
    /// seconds into the glide and returns true once it has arrived. A glide of no length (or at
    /// a speed that is not positive) arrives at once.
    /// </summary>
    public static bool GoToPosition(Vector3 from, Transform transform, Vector3 destination, float speed, float time)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var total = GlideTime(from, destination, speed);
        if (total <= 0f)
        {
            // Dividing by a zero duration would put NaN in the position.
            transform.Position = destination;
            return true;
        }
        var p = time / total;
        transform.Position = from + (destination - from) * Mathf.Clamp01(Tween.EasyOut(p));
        return 1f - p <= float.Epsilon;
    }

    /// <summary>Seconds a glide lasts; 0 when it has no length or no usable speed.</summary>
    private static float GlideTime(Vector3 from, Vector3 destination, float speed)
    {
        var distance = Vector3.Distance(from, destination);
        if (!(distance > 0f) || !(speed > 0f) || !float.IsFinite(speed)) return 0f;
        return distance / speed;
    }

    /// <summary>Moves the node the fraction clamp01(speed) of the way to destination; true when that step was at most 0.001 long.</summary>
    public static bool StickCloseToPosition(Transform transform, Vector3 destination, float speed)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var position = transform.Position;
        var step = (destination - position) * Mathf.Clamp01(speed);
        transform.Position = position + step;
        return step.Length() <= STICK_DONE_DISTANCE;
    }

    // ---- order tests ----

    /// <summary>True when some entry differs from its index (the list is not 0, 1, …, n−1); false for an empty list.</summary>
    public static bool Check_Ascending(IReadOnlyList<int> t)
    {
        ArgumentNullException.ThrowIfNull(t);
        for (var i = 0; i < t.Count; i++)
            if (t[i] != i) return true;
        return false;
    }

    /// <summary>True when some entry i differs from n − 1 − i (the list is not n−1, …, 0); false for an empty list.</summary>
    public static bool CheckWin_Descending(IReadOnlyList<int> t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var last = t.Count - 1;
        for (var i = 0; i < t.Count; i++)
            if (t[i] != last - i) return true;
        return false;
    }

    /// <summary>True when the list departs from both the ascending and the descending order.</summary>
    public static bool IsNumberMixed(IReadOnlyList<int> t) => Check_Ascending(t) && CheckWin_Descending(t);

    /// <summary>
    /// Fills <paramref name="order"/> with 0 … n−1 shuffled into an order that is neither ascending
    /// nor descending. Two entries or fewer have no such order: they are shuffled once and false
    /// is returned, instead of shuffling for ever.
    /// </summary>
    public static bool ShuffleMixed(List<int> order, int n)
    {
        ArgumentNullException.ThrowIfNull(order);
        order.Clear();
        for (var i = 0; i < n; i++) order.Add(i);
        Shuffle(order);
        if (n < 3) return false;
        while (!IsNumberMixed(order)) Shuffle(order);
        return true;
    }

    /// <summary>The list shuffle: each position, first to one before last, swaps with one drawn from itself to the last.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = RandomSource.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
