using Fablet.Engine.Content;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// Mirrors left-aligned texts to the right while the run's language reads right to left.
/// Texts aligned otherwise (centred, right) keep their alignment.
/// </summary>
public sealed class RTLTextAligner : Behaviour
{
    /// <summary>The texts to align; every text of the object and its descendants when none is authored.</summary>
    [SerializeField] private Text[] _texts = [];

    private readonly Dictionary<Text, TextAnchor> _originalAlignments = new();
    [NonSerialized] private TranslationAsset? _reference;

    protected override void Awake()
    {
        if (_texts is null || _texts.Length == 0) _texts = GetComponentsInChildren<Text>(includeInactive: true);
        foreach (var text in _texts)
            if (text.IsAlive()) _originalAlignments[text] = text.Alignment;
        _reference = TranslationAsset.LoadDefault();
    }

    protected override void OnEnable()
    {
        var rtl = _reference.IsAlive() && _reference.IsRtlLang;
        foreach (var (text, original) in _originalAlignments)
        {
            if (!text.IsAlive() || !IsLeft(original)) continue;
            text.Alignment = rtl ? ToRight(original) : original;
        }
    }

    private static bool IsLeft(TextAnchor a) => a is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft;

    private static TextAnchor ToRight(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => TextAnchor.UpperRight,
        TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
        _ => TextAnchor.LowerRight,
    };
}
