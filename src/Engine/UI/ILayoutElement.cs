namespace Fablet.Engine.UI;

/// <summary>
/// Something that tells layout how big it would like to be: minimum, preferred and flexible
/// sizes per axis (negative: no opinion). Widths are computed before heights, so a height may
/// depend on the width that layout gave (wrapped text).
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>Among several elements on one object, the highest priority with an opinion wins.</summary>
    int LayoutPriority { get; }
}
