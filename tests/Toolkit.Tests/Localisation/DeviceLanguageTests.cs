/*
 * Checks how culture codes become languages and how the language setting overrides the system's
 * choice. The first test calls the mapping directly, while the second goes through LanguageScope
 * and the current language.
 */
using L = Vantok.Tools.SystemLanguage;

namespace Fablet.Toolkit.Tests.Localisation;

public class DeviceLanguageTests
{
    /// <summary>
    /// A script subtag outranks the region: zh-Hans-HK is simplified. Plain enum names are
    /// accepted, but a number such as "10" must not pass as an enum value.
    /// </summary>
    [Theory]
    [InlineData("fr", L.French)]
    [InlineData("fr-CA", L.French)]
    [InlineData("en_GB.UTF-8", L.English)]
    [InlineData("pt_BR.UTF-8", L.Portuguese)]
    [InlineData("ar-EG", L.Arabic)]
    [InlineData("he", L.Hebrew)]
    [InlineData("iw", L.Hebrew)]
    [InlineData("zh", L.Chinese)]
    [InlineData("zh-CN", L.ChineseSimplified)]
    [InlineData("zh-Hans-HK", L.ChineseSimplified)]
    [InlineData("zh_TW", L.ChineseTraditional)]
    [InlineData("zh-Hant", L.ChineseTraditional)]
    [InlineData("French", L.French)]
    [InlineData("xx", L.Unknown)]
    [InlineData("10", L.Unknown)]
    [InlineData("", L.Unknown)]
    [InlineData(null, L.Unknown)]
    public void Culture_names_map_to_languages(string? code, L expected) =>
        Assert.Equal(expected, DeviceLanguage.FromCode(code));

    [Fact]
    public void The_language_setting_replaces_the_system_language_and_a_bad_one_is_reported()
    {
        using (new LanguageScope("ar"))
            Assert.Equal(L.Arabic, DeviceLanguage.Current);
        using (new LanguageScope("klingon"))
        using (var log = Log.Capture())
        {
            // The expected value is computed from the running machine's culture, so the test holds
            // on any system language.
            var fromSystem = DeviceLanguage.FromCode(System.Globalization.CultureInfo.CurrentUICulture.Name);
            Assert.Equal(fromSystem, DeviceLanguage.Current);
            Assert.True(log.Contains(LogLevel.Warning, "klingon"));
        }
    }
}
