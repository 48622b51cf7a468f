using Fablet.Engine.Text;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// Shows one entry of a translation table (by category and entry positions) in the texts of its
/// object each time it is enabled, in the run's language and reading direction.
/// </summary>
public sealed class Translation : Behaviour
{
    /// <summary>The table; the app's default table when none is set.</summary>
    public TranslationAsset? translations;

    /// <summary>The texts of the object (found when created).</summary>
    [NonSerialized] public Text[] texts = [];

    public int category = -1;
    public int entry = -1;
    public string catName = "";
    public string entName = "";

    protected override void Awake() => Create();

    protected override void OnEnable() => Apply();

    /// <summary>Runs the creation and enabling steps again (after a change of category or entry).</summary>
    public void Reenable()
    {
        Create();
        Apply();
    }

    private void Create()
    {
        if (!translations.IsAlive()) translations = TranslationAsset.LoadDefault();
        texts = GetComponents<Text>();
    }

    private void Apply()
    {
        if (!translations.IsAlive() || entry < 0 || category < 0) return;
        var value = translations.GetText(category, entry) ?? "";
        var direction = translations.IsRtlLang ? TextDirection.RightToLeft : TextDirection.Auto;
        foreach (var text in texts)
        {
            if (!text.IsAlive()) continue;
            text.Value = value;
            text.Direction = direction;
        }
    }
}
