/*
 * Holds fixed sizes that layout reads through ILayoutElement, with no measuring of its own.
 * Property setters go through Set, which stores a changed value and calls SetDirty to mark this
 * object's rectangle for rebuild. Enabling, disabling and content loading ask for the same
 * rebuild.
 */
using Fablet.Engine.Content;

namespace Fablet.Engine.UI;

/// <summary>
/// Overrides the layout sizes of its object (a negative value leaves a size to the other
/// elements), or takes the object out of its parent's layout group.
/// </summary>
public class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer, IAfterContentRead
{
    [SerializeField] private bool ignoreLayout;
    [SerializeField] private float minWidth = -1;
    [SerializeField] private float minHeight = -1;
    [SerializeField] private float preferredWidth = -1;
    [SerializeField] private float preferredHeight = -1;
    [SerializeField] private float flexibleWidth = -1;
    [SerializeField] private float flexibleHeight = -1;
    /// <summary>
    /// One above the 0 that Image and LayoutGroup report by default, so a non-negative size here
    /// wins over theirs.
    /// </summary>
    [SerializeField] private int layoutPriority = 1;

    public bool IgnoreLayout { get => ignoreLayout; set => Set(ref ignoreLayout, value); }
    public float MinWidth { get => minWidth; set => Set(ref minWidth, value); }
    public float MinHeight { get => minHeight; set => Set(ref minHeight, value); }
    public float PreferredWidth { get => preferredWidth; set => Set(ref preferredWidth, value); }
    public float PreferredHeight { get => preferredHeight; set => Set(ref preferredHeight, value); }
    public float FlexibleWidth { get => flexibleWidth; set => Set(ref flexibleWidth, value); }
    public float FlexibleHeight { get => flexibleHeight; set => Set(ref flexibleHeight, value); }
    public int LayoutPriority { get => layoutPriority; set => Set(ref layoutPriority, value); }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    private void Set<T>(ref T field, T value)
    {
        // Assigning an equal value, such as the same width every frame, marks no rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    private void SetDirty()
    {
        // A value changed while the object is inactive is still stored, but marks nothing.
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        LayoutRebuilder.MarkLayoutForRebuild(UIRect.Of(this));
    }

    internal override void EngineEnable() => SetDirty();
    /// <summary>
    /// Marks a rebuild only if the object itself is still active, as when this component alone is
    /// disabled.
    /// </summary>
    internal override void EngineDisable() => SetDirty();
    void IAfterContentRead.OnAfterContentRead() => SetDirty();
}
