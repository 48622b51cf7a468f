using Fablet.Engine.Content;

namespace Fablet.Engine.Text;

/// <summary>
/// The fonts of the font table, each file opened once, and the choice of a face for every
/// character: the text's own family first, then the families the table lists for the
/// character's script, then those listed for "Common". Bold and italic come from the family's
/// own files when it has them, else from its regular face, thickened or slanted.
/// </summary>
public sealed class FontLibrary
{
    // The libraries opened by the run's setup, one per content folder.
    private sealed class Opened
    {
        public readonly Dictionary<string, FontLibrary> ByContentRoot = new(StringComparer.Ordinal);
    }

    private readonly Dictionary<string, FontFile?> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Family, FontStyle Style), FontFace?> _faces = new();
    private readonly Dictionary<(string Family, FontStyle Style, TextScript Script), FontFace[]> _chains = new();
    private readonly Dictionary<(string Family, TextScript Script), string> _chainNames = new();

    public FontLibrary(FontTable table)
    {
        Table = table;
        DefaultFamily = table.defaultFamily.Length > 0 && table.Find(table.defaultFamily) is not null
            ? table.Find(table.defaultFamily)!.name
            : table.families.Count > 0 ? table.families[0].name : "";
    }

    public FontTable Table { get; }

    /// <summary>The family of texts that name none (or name one the table does not have).</summary>
    public string DefaultFamily { get; }

    /// <summary>
    /// The library of the app's font table in the current content folder, loaded once.
    /// Without a table it is empty, says so once, and every character is drawn as a box.
    /// </summary>
    public static FontLibrary ForContent()
    {
        var root = ContentPaths.TryGetRoot(out var r) ? r : "";
        var byContentRoot = World.Current.Setup.Get<Opened>().ByContentRoot;
        lock (byContentRoot)
        {
            if (byContentRoot.TryGetValue(root, out var known)) return known;
            var table = root.Length > 0 ? Resources.Load<FontTable>(FontTable.ContentPath) : null;
            if (table is null)
            {
                Log.Error($"Text: no font table at content/{FontTable.ContentPath}.asset.json; text is drawn as boxes");
                table = ScriptableObject.CreateInstance<FontTable>();
            }
            var library = new FontLibrary(table);
            byContentRoot[root] = library;
            return library;
        }
    }

    /// <summary>A library over families given in code, with files in <paramref name="folder"/> (tools and tests); problems are reported like the table's.</summary>
    public static FontLibrary FromTable(string folder, string defaultFamily, IEnumerable<FontFamilyEntry> families, Dictionary<string, List<string>> fallback)
    {
        var table = ScriptableObject.CreateInstance<FontTable>();
        table.Folder = folder;
        table.defaultFamily = defaultFamily;
        table.families = families.ToList();
        table.fallback = fallback;
        table.Validate();
        return new FontLibrary(table);
    }

    public bool HasFamily(string family) => Table.Find(family) is not null;

    /// <summary>The face of <paramref name="family"/> in <paramref name="style"/>, or null when the family is unknown or unreadable.</summary>
    public FontFace? GetFace(string family, FontStyle style)
    {
        if (_faces.TryGetValue((family, style), out var known)) return known;
        var face = MakeFace(family, style);
        _faces[(family, style)] = face;
        return face;
    }

    /// <summary>The faces tried, in order, for a character of <paramref name="script"/> in a text set in <paramref name="family"/>.</summary>
    internal FontFace[] Candidates(string family, FontStyle style, TextScript script)
    {
        if (_chains.TryGetValue((family, style, script), out var chain)) return chain;
        var list = new List<FontFace>();
        foreach (var name in ChainFamilies(family, script))
            if (GetFace(name, style) is { } face && !list.Contains(face)) list.Add(face);
        chain = list.ToArray();
        _chains[(family, style, script)] = chain;
        return chain;
    }

    /// <summary>The families tried for <paramref name="script"/>, joined for messages.</summary>
    internal string ChainName(string family, TextScript script)
    {
        if (_chainNames.TryGetValue((family, script), out var name)) return name;
        name = string.Join(", ", ChainFamilies(family, script));
        if (name.Length == 0) name = "no fonts";
        _chainNames[(family, script)] = name;
        return name;
    }

    /// <summary>The first face in the chain that has <paramref name="codePoint"/>, or null when none has.</summary>
    internal FontFace? Resolve(string family, FontStyle style, TextScript script, int codePoint)
    {
        foreach (var face in Candidates(family, style, script))
            if (face.HasGlyph(codePoint)) return face;
        return null;
    }

    private List<string> ChainFamilies(string family, TextScript script)
    {
        var names = new List<string>();
        void Add(string n)
        {
            if (Table.Find(n) is { } entry && !names.Contains(entry.name, StringComparer.Ordinal)) names.Add(entry.name);
        }
        Add(family);
        if (script is not (TextScript.Common or TextScript.Inherited)) AddFallback(script.ToString(), Add);
        AddFallback(nameof(TextScript.Common), Add);
        return names;
    }

    private void AddFallback(string script, Action<string> add)
    {
        foreach (var (key, chain) in Table.fallback)
            if (string.Equals(key, script, StringComparison.OrdinalIgnoreCase))
                foreach (var n in chain) add(n);
    }

    private FontFace? MakeFace(string family, FontStyle style)
    {
        var entry = Table.Find(family);
        if (entry is null) return null;
        // The nearest file first: the style itself, then what the style can be made from.
        ReadOnlySpan<FontStyle> order = style switch
        {
            FontStyle.BoldItalic => [FontStyle.BoldItalic, FontStyle.Bold, FontStyle.Italic, FontStyle.Regular],
            FontStyle.Bold => [FontStyle.Bold, FontStyle.Regular],
            FontStyle.Italic => [FontStyle.Italic, FontStyle.Regular],
            _ => [FontStyle.Regular],
        };
        foreach (var have in order)
        {
            var fileName = entry.FileFor(have);
            if (fileName.Length == 0 || OpenFile(fileName, entry.name, have) is not { } file) continue;
            var fakeBold = (style & FontStyle.Bold) != 0 && (have & FontStyle.Bold) == 0;
            var fakeItalic = (style & FontStyle.Italic) != 0 && (have & FontStyle.Italic) == 0;
            return new FontFace(entry.name, style, file, fakeBold, fakeItalic);
        }
        return null;
    }

    private FontFile? OpenFile(string fileName, string family, FontStyle style)
    {
        var path = Path.GetFullPath(Path.Combine(Table.Folder, fileName));
        if (_files.TryGetValue(path, out var known)) return known;
        var file = FontFile.Open(path, out var error);
        if (file is null)
            ContentErrors.Report(Table.AssetPath.Length > 0 ? Table.AssetPath : path, $"{family} {style}", $"cannot open font '{fileName}': {error}");
        _files[path] = file;
        return file;
    }
}
