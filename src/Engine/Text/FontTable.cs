using Fablet.Engine.Content;

namespace Fablet.Engine.Text;

/// <summary>
/// The font table (content/fonts/fonts.asset.json): the families the app ships, the family
/// used when a text names none, and per script the families to try, in order, for letters
/// the text's own family lacks. "Common" lists the last resort for any character.
/// </summary>
public sealed class FontTable : ScriptableObject
{
    /// <summary>Where the app's table lives, as a content path.</summary>
    public const string ContentPath = "fonts/fonts";

    public string defaultFamily = "";
    public List<FontFamilyEntry> families = new();

    /// <summary>Script name (see <see cref="TextScript"/>) to family names.</summary>
    public Dictionary<string, List<string>> fallback = new();

    /// <summary>The folder the font files are read from (the table's own folder).</summary>
    public string Folder { get; set; } = "";

    protected override void Awake()
    {
        if (AssetPath.Length > 0 && ContentPaths.TryGetRoot(out _)) Folder = Path.GetDirectoryName(ContentPaths.Resolve(AssetPath)) ?? "";
        Validate(report: AssetPath.Length > 0);
    }

    /// <summary>The family entry named <paramref name="family"/>, or null.</summary>
    public FontFamilyEntry? Find(string family)
    {
        foreach (var f in families)
            if (string.Equals(f.name, family, StringComparison.OrdinalIgnoreCase)) return f;
        return null;
    }

    /// <summary>Reports unknown scripts and families and files that are not there; returns how many problems.</summary>
    public int Validate(bool report = true)
    {
        var problems = 0;
        void Problem(string field, string message)
        {
            problems++;
            if (report) ContentErrors.Report(AssetPath.Length > 0 ? AssetPath : "font table", field, message);
        }
        for (var i = 0; i < families.Count; i++)
        {
            var f = families[i];
            if (string.IsNullOrWhiteSpace(f.name)) Problem($"families[{i}].name", "a family needs a name");
            if (string.IsNullOrWhiteSpace(f.regular)) Problem($"families[{i}].regular", $"family '{f.name}' needs a regular file");
            foreach (var (field, file) in new[] { ("regular", f.regular), ("bold", f.bold), ("italic", f.italic), ("boldItalic", f.boldItalic) })
                if (file.Length > 0 && !File.Exists(Path.Combine(Folder, file))) Problem($"families[{i}].{field}", $"missing font file '{file}'");
        }
        if (defaultFamily.Length > 0 && Find(defaultFamily) is null) Problem("defaultFamily", $"no family named '{defaultFamily}'");
        foreach (var (script, chain) in fallback)
        {
            if (!Enum.TryParse<TextScript>(script, ignoreCase: true, out _)) Problem($"fallback.{script}", $"unknown script '{script}' (known: {string.Join(", ", Enum.GetNames<TextScript>())})");
            foreach (var family in chain)
                if (Find(family) is null) Problem($"fallback.{script}", $"no family named '{family}'");
        }
        return problems;
    }
}
