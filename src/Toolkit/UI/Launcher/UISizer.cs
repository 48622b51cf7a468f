using Fablet.Engine.UI;
using Vantok.Tools;

namespace Vantok.TamsuLauncher.Menu;

/// <summary>The launcher menu's copy of the UI sizer: the same rule as <see cref="Vantok.Tools.UISizer"/>.</summary>
public sealed class UISizer : Behaviour
{
    /// <summary>The parent whose width the element follows.</summary>
    public RectTransform? parentToFit;

    /// <summary>The element's own rectangle.</summary>
    [NonSerialized] public RectTransform? thisTransform;
    [NonSerialized] public Vector2 originalSize;
    [NonSerialized] public float ratio;

    protected override void Awake()
    {
        thisTransform = Transform as RectTransform;
        originalSize = thisTransform?.Size ?? Vector2.Zero;
        ratio = originalSize.X > 0 ? originalSize.Y / originalSize.X : 0;
    }

    protected override void Update()
    {
        var size = UISizing.Fit(parentToFit, originalSize);
        if (size is not null && thisTransform is not null) UISizing.Apply(thisTransform, size.Value);
    }
}
