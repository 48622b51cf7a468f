using Fablet.Engine.Content;

namespace Fablet.Engine.UI;

/// <summary>
/// Sizes its own rectangle to the minimum or preferred size of its content (a layout group or
/// text on the same object), per axis. The rectangle grows away from its pivot.
/// </summary>
public class ContentSizeFitter : Behaviour, ILayoutSelfController, IAfterContentRead
{
    [SerializeField] private FitMode horizontalFit = FitMode.Unconstrained;
    [SerializeField] private FitMode verticalFit = FitMode.Unconstrained;

    public FitMode HorizontalFit { get => horizontalFit; set { if (horizontalFit != value) { horizontalFit = value; SetDirty(); } } }
    public FitMode VerticalFit { get => verticalFit; set { if (verticalFit != value) { verticalFit = value; SetDirty(); } } }

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);
    public void SetLayoutVertical() => Fit(1, verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = UIRect.Of(this);
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }

    private void SetDirty()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        LayoutRebuilder.MarkLayoutForRebuild(UIRect.Of(this));
    }

    internal override void EngineEnable() => SetDirty();
    internal override void EngineDisable() => SetDirty();
    void IAfterContentRead.OnAfterContentRead() => SetDirty();

    public enum FitMode
    {
        Unconstrained = 0,
        MinSize = 1,
        PreferredSize = 2,
    }
}
