namespace Vantok.Tools;

/// <summary>A picture for one language.</summary>
public sealed class ImgLang
{
    public Sprite? sprite;
    public SystemLanguage lang = SystemLanguage.English;
}
