/*
 * Turns a language setting or culture name into a SystemLanguage. Current tries the setting first
 * and falls back to the interface culture; both strings go through FromCode, so they accept the
 * same spellings. FromCode normalises the string, then tries the Chinese variants, the code table
 * and the enum's own names, in that order. No result is cached here, so a changed setting shows at
 * the next read.
 */
using System.Globalization;
using Fablet.Engine.Platform;

namespace Vantok.Tools;

/// <summary>
/// The language of the machine, as a <see cref="SystemLanguage"/>: the "language" setting when
/// one is given (the --language option, or the user's settings file), else the system's
/// interface culture.
/// </summary>
public static class DeviceLanguage
{
    /// <summary>The setting that replaces the system's language.</summary>
    public const string SETTING = "language";

    /// <summary>
    /// Keys are only the first part of a culture name, matched in any case, so "FR-ca" is found
    /// under "fr". Several codes may share a language: "nb", "nn" and "no" all give Norwegian.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
        ["hi"] = SystemLanguage.Hindi,
    };

    /// <summary>The language to use now (read each time: the setting may change between runs of a test).</summary>
    public static SystemLanguage Current
    {
        get
        {
            var set = AppSettings.Get(SETTING);
            if (set.Length > 0)
            {
                // An unrecognised setting, even one of blanks only, comes back as Unknown and
                // falls through to the system's culture, with a warning at each read.
                var chosen = FromCode(set);
                if (chosen != SystemLanguage.Unknown) return chosen;
                Log.Warning($"The language setting '{set}' names no language; the system's language is used");
            }
            // This can still be Unknown when the culture's language is not in the table, so
            // callers need their own default.
            return FromCode(CultureInfo.CurrentUICulture.Name);
        }
    }

    /// <summary>
    /// A culture name ("fr", "fr-CA", "zh-Hant-TW", "pt_BR.UTF-8") or a language name ("French")
    /// as a language; <see cref="SystemLanguage.Unknown"/> when it names none.
    /// </summary>
    public static SystemLanguage FromCode(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return SystemLanguage.Unknown;
        var name = code.Trim();
        // The encoding suffix goes first, then underscores become hyphens: "pt_BR.UTF-8" becomes
        // "pt_BR", then "pt-BR", and splits into "pt" and "BR".
        var dot = name.IndexOf('.');
        if (dot >= 0) name = name[..dot];
        name = name.Replace('_', '-');
        var parts = name.Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return SystemLanguage.Unknown;
        // Must come before the table look-up, which would return plain Chinese and lose the script
        // or region.
        if (parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase)) return Chinese(parts);
        if (ByCode.TryGetValue(parts[0], out var language)) return language;
        // Full names count only when they stand alone. Enum.TryParse also accepts digits, so the
        // int test rejects a number even when it matches a defined member.
        if (parts.Length == 1 && Enum.TryParse<SystemLanguage>(parts[0], ignoreCase: true, out var named)
            && Enum.IsDefined(named) && !int.TryParse(parts[0], out _))
            return named;
        return SystemLanguage.Unknown;
    }

    private static SystemLanguage Chinese(string[] parts)
    {
        // Starts after "zh" and skips unknown parts; the first recognised one decides, so
        // "zh-Hant-CN" is Traditional. With none, the result is plain Chinese.
        for (var i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG" or "CHS":
                    return SystemLanguage.ChineseSimplified;
                case "HANT" or "TW" or "HK" or "MO" or "CHT":
                    return SystemLanguage.ChineseTraditional;
            }
        }
        return SystemLanguage.Chinese;
    }
}
