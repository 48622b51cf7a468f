using Fablet.Engine.Content;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// Mirrors the horizontal placement of interface pieces while the run's language reads right to
/// left: a tab row starts at the right, a close corner moves to the left, the last key of a
/// keypad row comes first. Each rectangle is mirrored about its parent's vertical middle (its
/// anchors, pivot and position); sizes and vertical placement stay. Placements are taken as
/// authored once, so that the mirror follows the language each time the object is enabled.
/// </summary>
public sealed class RTLLayoutMirror : Behaviour
{
    /// <summary>The rectangles to mirror; the object's direct children when none is authored.</summary>
    [SerializeField] private RectTransform[] _targets = [];

    private readonly List<(RectTransform Target, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position)> _authored = new();
    [NonSerialized] private TranslationAsset? _reference;

    /// <summary>True while the pieces are shown mirrored.</summary>
    public bool IsMirrored { get; private set; }

    protected override void Awake()
    {
        var targets = _targets is { Length: > 0 } ? _targets : Children();
        foreach (var t in targets)
            if (t.IsAlive()) _authored.Add((t, t.AnchorMin, t.AnchorMax, t.Pivot, t.AnchoredPosition));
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
    }

    private RectTransform[] Children()
    {
        var children = Transform.Children;
        var list = new List<RectTransform>(children.Count);
        foreach (var c in children)
            if (c is RectTransform rt) list.Add(rt);
        return list.ToArray();
    }
}
