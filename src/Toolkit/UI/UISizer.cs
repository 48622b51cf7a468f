using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// Widens an element with its parent while keeping its aspect ratio: wider than the element's
/// original width, the parent gives it its width; otherwise it keeps its original size. An
/// element made with no width keeps its size (there is no ratio to keep).
/// </summary>
public sealed class UISizer : Behaviour
{
    /// <summary>The parent whose width the element follows.</summary>
    public RectTransform? parentToFit;

    /// <summary>The element's own rectangle.</summary>
    [NonSerialized] public RectTransform? thisTransform;
    [NonSerialized] public Vector2 originalSize;
    [NonSerialized] public float ratio;
    [NonSerialized] public Vector2 _tempSize;

    protected override void Awake()
    {
        thisTransform = Transform as RectTransform;
        originalSize = thisTransform?.Size ?? Vector2.Zero;
        ratio = originalSize.X > 0 ? originalSize.Y / originalSize.X : 0;
    }

    protected override void Update()
    {
        var size = UISizing.Fit(parentToFit, originalSize);
        if (size is null || thisTransform is null) return;
        _tempSize = size.Value;
        UISizing.Apply(thisTransform, _tempSize);
    }
}
