using Fablet.Engine.Content;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// Mirrors the horizontal placement of interface pieces while the run's language reads right to
/// left: a tab row starts at the right, a close corner moves to the left, the last key of a
/// keypad row comes first. Each rectangle is mirrored about its parent's vertical middle (its
/// anchors, pivot and position); sizes and vertical placement stay. Layout groups listed as rows
/// fill from the other side (a row's first child at the right, a grid's first cell at its right
/// corner). Pictures listed as turned (an arrow that points the reading way) are shown turned
/// about their vertical middle; other pictures are never turned. Placements are taken as
/// authored once, so that the mirror follows the language each time the object is enabled.
/// </summary>
public sealed class RTLLayoutMirror : Behaviour
{
    /// <summary>The rectangles to mirror; the object's direct children when nothing at all is authored.</summary>
    [SerializeField] private RectTransform[] _targets = [];

    /// <summary>The layout groups whose filling direction is mirrored.</summary>
    [SerializeField] private LayoutGroup[] _rows = [];

    /// <summary>The pictures turned about their vertical middle.</summary>
    [SerializeField] private RectTransform[] _turned = [];

    private readonly List<(RectTransform Target, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position)> _authored = new();
    private readonly List<(LayoutGroup Group, TextAnchor Alignment, RectOffset Padding, bool Reversed, GridLayoutGroup.Corner Corner)> _authoredRows = new();
    private readonly List<(RectTransform Target, Vector3 Scale)> _authoredTurns = new();
    [NonSerialized] private TranslationAsset? _reference;

    /// <summary>True while the pieces are shown mirrored.</summary>
    public bool IsMirrored { get; private set; }

    /// <summary>The layout groups whose filling direction is mirrored; set before the object is first enabled.</summary>
    public LayoutGroup[] Rows
    {
        get => _rows;
        set => _rows = value ?? [];
    }

    /// <summary>The pictures turned in a right-to-left language; set before the object is first enabled.</summary>
    public RectTransform[] Turned
    {
        get => _turned;
        set => _turned = value ?? [];
    }

    protected override void Awake()
    {
        var nothingAuthored = _targets is not { Length: > 0 } && _rows is not { Length: > 0 } && _turned is not { Length: > 0 };
        foreach (var t in nothingAuthored ? Children() : _targets ?? [])
            if (t.IsAlive()) _authored.Add((t, t.AnchorMin, t.AnchorMax, t.Pivot, t.AnchoredPosition));
        foreach (var g in _rows ?? [])
        {
            if (!g.IsAlive()) continue;
            var reversed = g is HorizontalLayoutGroup h && h.ReverseArrangement;
            var corner = g is GridLayoutGroup grid ? grid.StartCorner : GridLayoutGroup.Corner.UpperLeft;
            _authoredRows.Add((g, g.ChildAlignment, g.Padding, reversed, corner));
        }
        foreach (var t in _turned ?? [])
            if (t.IsAlive()) _authoredTurns.Add((t, t.LocalScale));
        _reference = TranslationAsset.LoadDefault();
    }

    protected override void OnEnable() => Apply(_reference.IsAlive() && _reference.IsRtlLang);

    /// <summary>Shows the pieces mirrored (true) or as authored (false).</summary>
    public void Apply(bool mirrored)
    {
        IsMirrored = mirrored;
        foreach (var (t, min, max, pivot, position) in _authored)
        {
            if (!t.IsAlive()) continue;
            if (!mirrored)
            {
                t.AnchorMin = min;
                t.AnchorMax = max;
                t.Pivot = pivot;
                t.AnchoredPosition = position;
                continue;
            }
            t.AnchorMin = new Vector2(1 - max.X, min.Y);
            t.AnchorMax = new Vector2(1 - min.X, max.Y);
            t.Pivot = new Vector2(1 - pivot.X, pivot.Y);
            t.AnchoredPosition = new Vector2(-position.X, position.Y);
        }
        foreach (var (g, alignment, padding, reversed, corner) in _authoredRows)
        {
            if (!g.IsAlive()) continue;
            g.ChildAlignment = mirrored ? Mirror(alignment) : alignment;
            g.Padding = mirrored ? new RectOffset(padding.Right, padding.Left, padding.Top, padding.Bottom) : padding;
            if (g is HorizontalLayoutGroup h) h.ReverseArrangement = mirrored ? !reversed : reversed;
            if (g is GridLayoutGroup grid) grid.StartCorner = mirrored ? Mirror(corner) : corner;
        }
        foreach (var (t, scale) in _authoredTurns)
            if (t.IsAlive()) t.LocalScale = mirrored ? new Vector3(-scale.X, scale.Y, scale.Z) : scale;
    }

    private static TextAnchor Mirror(TextAnchor a)
    {
        var column = (int)a % 3;
        return (TextAnchor)((int)a - column + (2 - column));
    }

    private static GridLayoutGroup.Corner Mirror(GridLayoutGroup.Corner c) => c switch
    {
        GridLayoutGroup.Corner.UpperLeft => GridLayoutGroup.Corner.UpperRight,
        GridLayoutGroup.Corner.UpperRight => GridLayoutGroup.Corner.UpperLeft,
        GridLayoutGroup.Corner.LowerLeft => GridLayoutGroup.Corner.LowerRight,
        _ => GridLayoutGroup.Corner.LowerLeft,
    };

    private RectTransform[] Children()
    {
        var children = Transform.Children;
        var list = new List<RectTransform>(children.Count);
        foreach (var c in children)
            if (c is RectTransform rt) list.Add(rt);
        return list.ToArray();
    }
}
