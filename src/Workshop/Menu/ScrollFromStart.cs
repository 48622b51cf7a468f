using Fablet.Engine.UI;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// Shows a sideways scroll view from its first item once its content has been laid out. A row
/// wider than the window (the category filters at 4:3) would otherwise open centred, with the
/// "everything" button off screen; a row that fits stays where its pivot puts it. In a
/// right-to-left language the row starts at its right end.
/// </summary>
public sealed class ScrollFromStart : Behaviour
{
    private ScrollRect? _scroll;

    protected override void Start()
    {
        base.Start();
        _scroll = GetComponent<ScrollRect>();
        if (_scroll is null) Enabled = false;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_scroll is not { Content: { } content } scroll) return;
        // The layout pass sizes the content after the first frames' updates: wait for it.
        if (content.Rect.Width <= 0) return;
        scroll.HorizontalNormalizedPosition = TranslationAsset.LoadDefault() is { IsRtlLang: true } ? 1 : 0;
        Enabled = false;
    }
}
