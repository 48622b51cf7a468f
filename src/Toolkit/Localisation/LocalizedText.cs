/*
 * Awake finds the Text component, then each enabling writes the translation and its reading
 * direction into it.
 */
using Fablet.Engine.Content;
using Fablet.Engine.Text;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>Shows a <see cref="LocalizedData"/> in the text of its object each time it is enabled.</summary>
public sealed class LocalizedText : Behaviour
{
    [SerializeField] private LocalizedData _localization = new();
    [NonSerialized] private Text? _text;

    public LocalizedData Localization
    {
        get => _localization;
        // Null becomes an empty entry because Apply dereferences the field. The shown text stays
        // unchanged until the next enabling or Reenable.
        set => _localization = value ?? new LocalizedData();
    }

    protected override void Awake() => Create();

    protected override void OnEnable() => Apply();

    public void Reenable()
    {
        Create();
        Apply();
    }

    private void Create() => _text = GetComponent<Text>();

    private void Apply()
    {
        if (!_text.IsAlive()) return;
        // Without a live table this shows the NO_FILE message, and the direction below stays Auto.
        _text.Value = _localization.ToString();
        var reference = _localization.Reference;
        _text.Direction = reference.IsAlive() && reference.IsRtlLang ? TextDirection.RightToLeft : TextDirection.Auto;
    }
}
