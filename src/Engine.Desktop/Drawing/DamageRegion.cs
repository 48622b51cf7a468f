using Fablet.Engine.Rendering;

namespace Fablet.Engine.Desktop.Drawing;

/// <summary>
/// The changed parts of a frame as a few separate rectangles (pixels from the bottom-left), so
/// that marks pulsing far apart cost their own pixels and not the whole area between them: a
/// software renderer pays for every pixel it draws again. Rectangles that overlap, or sit so close
/// that one rectangle around both costs about the same, become one; past <see cref="Capacity"/>
/// the two whose joining wastes the least are joined. It reuses one array, so it allocates nothing
/// once made.
/// </summary>
internal sealed class DamageRegion
{
    /// <summary>Rectangles kept apart at most; each costs one more pass over the draw list.</summary>
    public const int Capacity = 16;

    /// <summary>Pixels a join may add before two rectangles are worth keeping apart (about one pass's own cost).</summary>
    public const int JoinSlack = 64 * 64;

    private readonly RectInt[] _rects = new RectInt[Capacity + 1]; // one over while a join is chosen

    /// <summary>How many rectangles the region holds.</summary>
    public int Count { get; private set; }

    /// <summary>The rectangles, none of them overlapping another.</summary>
    public ReadOnlySpan<RectInt> Rects => _rects.AsSpan(0, Count);

    /// <summary>The smallest rectangle holding the whole region (empty when the region is).</summary>
    public RectInt Bounds
    {
        get
        {
            var bounds = default(RectInt);
            for (var i = 0; i < Count; i++) bounds = bounds.Union(_rects[i]);
            return bounds;
        }
    }

    /// <summary>Pixels the region covers.</summary>
    public int Area
    {
        get
        {
            var area = 0;
            for (var i = 0; i < Count; i++) area += _rects[i].Area;
            return area;
        }
    }

    public void Clear() => Count = 0;

    /// <summary>Adds <paramref name="rect"/> (an empty one adds nothing), joining it with what it overlaps or nearly touches.</summary>
    public void Add(RectInt rect)
    {
        if (rect.IsEmpty) return;
        Insert(rect);
        if (Count > Capacity) JoinCheapestPair();
    }

    /// <summary>Keeps every rectangle inside <paramref name="limit"/>, dropping those wholly outside.</summary>
    public void ClipTo(RectInt limit)
    {
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            var r = _rects[i].Intersect(limit);
            if (!r.IsEmpty) _rects[kept++] = r;
        }
        Count = kept;
    }

    private static bool WorthJoining(RectInt a, RectInt b) =>
        !a.Intersect(b).IsEmpty || a.Union(b).Area <= (long)a.Area + b.Area + JoinSlack;

    private void Insert(RectInt rect)
    {
        // A join can reach a third rectangle, so the joined one is offered again until it stands alone.
        for (var i = 0; i < Count;)
        {
            if (!WorthJoining(rect, _rects[i]))
            {
                i++;
                continue;
            }
            rect = rect.Union(_rects[i]);
            RemoveAt(i);
            i = 0;
        }
        _rects[Count++] = rect;
    }

    private void JoinCheapestPair()
    {
        int best0 = 0, best1 = 1;
        var bestWaste = long.MaxValue;
        for (var i = 0; i < Count; i++)
        {
            for (var j = i + 1; j < Count; j++)
            {
                var waste = (long)_rects[i].Union(_rects[j]).Area - _rects[i].Area - _rects[j].Area;
                if (waste >= bestWaste) continue;
                bestWaste = waste;
                best0 = i;
                best1 = j;
            }
        }
        var joined = _rects[best0].Union(_rects[best1]);
        // The later index first, so that the earlier one still names the same rectangle.
        RemoveAt(best1);
        RemoveAt(best0);
        Insert(joined);
    }

    private void RemoveAt(int index)
    {
        _rects[index] = _rects[Count - 1];
        Count--;
    }
}
