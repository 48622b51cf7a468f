using Fablet.Engine.Platform;

namespace Fablet.Toolkit.Tests.Localisation;

/// <summary>Sets the "language" setting for one test and restores the settings afterwards.</summary>
public sealed class LanguageScope : IDisposable
{
    public LanguageScope(string? code)
    {
        AppSettings.Reload();
        if (code is not null) AppSettings.Set(DeviceLanguage.SETTING, code);
    }

    public void Dispose() => AppSettings.Reload();
}
