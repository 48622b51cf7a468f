using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>Shows the picture made for the device's language, else the English one.</summary>
public sealed class ImageSwap : Behaviour
{
    public ImgLang[] Traduction = [];

    [NonSerialized] public Image? refer;
    [NonSerialized] public bool init;

    protected override void OnEnable()
    {
        if (!init)
        {
            init = true;
            refer = GetComponent<Image>();
        }
        if (!refer.IsAlive()) return;
        var chosen = Choose(Traduction, DeviceLanguage.Current);
        if (chosen is not null) refer.Sprite = chosen.sprite;
    }

    /// <summary>The first entry for the language; else the last English one; else the first; null for none.</summary>
    public static ImgLang? Choose(ImgLang[]? entries, SystemLanguage device)
    {
        if (entries is null || entries.Length == 0) return null;
        foreach (var e in entries)
            if (e is not null && e.lang == device) return e;
        ImgLang? english = null;
        foreach (var e in entries)
            if (e is not null && e.lang == SystemLanguage.English) english = e;
        return english ?? entries[0];
    }
}
