namespace Vantok.Tools;

/// <summary>
/// A translation table: categories of entries, each with one text per language of
/// <see cref="langs"/>. Texts are found by identifiers (<see cref="GUID"/> records) or by
/// positions. The language is chosen at the first request and kept for the run.
/// </summary>
/// <example>
/// var title = asset.GetText(0, 2);                 // category 0, entry 2, active language
/// var label = asset.GetText(categoryId, entryId);  // by identifiers
/// </example>
public sealed class TranslationAsset : ScriptableOverride<TranslationAsset>
{
    public const string NO_CATEGORY = "No category provided";
    public const string NO_ENTRY = "No entry provided or found";
    public const string NO_FILE = "No translation file found";

    /// <summary>Where components look for the default table, then the second place.</summary>
    public const string RESOURCE_PATH = "Translations/TranslationsAsset";
    public const string FALLBACK_RESOURCE_PATH = "TranslationsAsset";

    public List<TranslationCategory> categories = new();

    /// <summary>The languages of the texts, in text order.</summary>
    public List<SystemLanguage> langs = new();

    [NonSerialized] public Dictionary<string, TranslationCategory>? categoryDictionary;

    private readonly HashSet<SystemLanguage> _rtlLangs = [SystemLanguage.Arabic, SystemLanguage.Hebrew];

    [NonSerialized] public SystemLanguage cachedLang = SystemLanguage.Unknown;
    [NonSerialized] public bool cached;
    private bool _init;

    public IReadOnlyList<SystemLanguage> Langs => langs ??= new List<SystemLanguage>();

    /// <summary>The default table of the app: the asset at <see cref="RESOURCE_PATH"/>, else at <see cref="FALLBACK_RESOURCE_PATH"/>.</summary>
    public static TranslationAsset? LoadDefault() =>
        Fablet.Engine.Content.Resources.Load<TranslationAsset>(RESOURCE_PATH)
        ?? Fablet.Engine.Content.Resources.Load<TranslationAsset>(FALLBACK_RESOURCE_PATH);

    /// <summary>Builds the look-up tables, once.</summary>
    public override void Init()
    {
        if (_init) return;
        _init = true;
        categories ??= new List<TranslationCategory>();
        langs ??= new List<SystemLanguage>();
        categoryDictionary = new Dictionary<string, TranslationCategory>(StringComparer.Ordinal);
        for (var c = 0; c < categories.Count; c++)
        {
            var category = categories[c];
            if (category is null) continue;
            category.id = Named(category.id, category.name);
            category.entries ??= new List<TranslationEntry>();
            category.entryDictionary = new Dictionary<string, TranslationEntry>(StringComparer.Ordinal);
            foreach (var entry in category.entries)
            {
                if (entry is null) continue;
                entry.id = Named(entry.id, entry.name);
                if (!category.entryDictionary.TryAdd(entry.id.id, entry))
                    Log.Error($"Translation table '{Name}': entry '{entry.Name}' of category '{category.Name}' repeats the identifier {entry.id.id}; the first one is kept");
            }
            if (!categoryDictionary.TryAdd(category.id.id, category))
                Log.Error($"Translation table '{Name}': category '{category.Name}' repeats the identifier {category.id.id}; the first one is kept");
        }
    }

    private static GUID Named(GUID? id, string name)
    {
        id ??= new GUID();
        if (string.IsNullOrEmpty(id.id)) id.id = System.Guid.NewGuid().ToString();
        if (string.IsNullOrEmpty(id.name)) id.name = name ?? "";
        return id;
    }

    /// <summary>The language of the run: the device's when listed, a Chinese variant for Chinese, else English.</summary>
    public SystemLanguage GetActiveLang()
    {
        if (cached && cachedLang != SystemLanguage.Unknown) return cachedLang;
        cachedLang = Choose(DeviceLanguage.Current, Langs);
        cached = true;
        return cachedLang;
    }

    /// <summary>The language chosen for a device language among the table's languages.</summary>
    public static SystemLanguage Choose(SystemLanguage device, IReadOnlyList<SystemLanguage> available)
    {
        if (Contains(available, device)) return device;
        if (Contains(available, SystemLanguage.Chinese) && device is SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional)
            return SystemLanguage.Chinese;
        if (Contains(available, SystemLanguage.ChineseSimplified) && device == SystemLanguage.Chinese)
            return SystemLanguage.ChineseSimplified;
        return SystemLanguage.English;
    }

    private static bool Contains(IReadOnlyList<SystemLanguage> list, SystemLanguage language)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == language) return true;
        return false;
    }

    /// <summary>The position of the active language in <see cref="langs"/>, or −1.</summary>
    public int GetActiveLangIndex()
    {
        var active = GetActiveLang();
        var list = Langs;
        for (var i = 0; i < list.Count; i++)
            if (list[i] == active) return i;
        return -1;
    }

    /// <summary>The active language reads right to left.</summary>
    public bool IsRtlLang => _rtlLangs.Contains(GetActiveLang());

    public string GetText(GUID? category, GUID? entry) => GetText(category, entry, GetActiveLangIndex());

    /// <summary>The text by identifiers, or the message saying what is missing.</summary>
    public string GetText(GUID? category, GUID? entry, int lang)
    {
        Init();
        if (category is null) return NO_CATEGORY;
        if (categoryDictionary!.TryGetValue(category.id ?? "", out var cat)
            && entry is not null
            && cat.entryDictionary is not null
            && cat.entryDictionary.TryGetValue(entry.id ?? "", out var found)
            && lang >= 0 && lang < found.NbLang)
            return found.texts[lang] ?? "";
        return NO_ENTRY;
    }

    public string? GetText(int category, int entry) => GetText(category, entry, GetActiveLangIndex());

    /// <summary>The text at these positions; null when a position is negative or out of range.</summary>
    public string? GetText(int category, int entry, int lang)
    {
        if (category < 0 || entry < 0 || lang < 0 || categories is null || category >= categories.Count) return null;
        var cat = categories[category];
        if (cat?.entries is null || entry >= cat.entries.Count) return null;
        var found = cat.entries[entry];
        if (found?.texts is null || lang >= found.texts.Length) return null;
        return found.texts[lang];
    }

    /// <summary>Forgets the chosen language, so that the next request chooses again (a language picked by the user).</summary>
    public void ResetLanguage()
    {
        cached = false;
        cachedLang = SystemLanguage.Unknown;
    }
}
