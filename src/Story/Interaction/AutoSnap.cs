using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.UI;

/// <summary>
/// A user-interface bar that wears another image's colour and fills the room another element
/// leaves as it shrinks: half of what <see cref="toscall"/>'s vertical scale lacks of 1, across
/// (<see cref="horizontal"/>: in height) or along (otherwise: in width).
/// </summary>
public sealed class AutoSnap : Behaviour
{
    // Colours closer than this (squared RGBA distance) count as the same: no needless rebuild.
    private const float SameColour = 9.9999994e-11f;

    /// <summary>The bar is a horizontal band: its height follows; otherwise its width does.</summary>
    public bool horizontal;
    /// <summary>The image whose colour the bar copies.</summary>
    public Image? texture;
    /// <summary>The element whose vertical scale drives the bar.</summary>
    public RectTransform? toscall;
    /// <summary>Its own rectangle, found at start-up.</summary>
    [NonSerialized] public RectTransform? me;
    /// <summary>Its own image, found at start-up.</summary>
    [NonSerialized] public Image? im;

    /// <inheritdoc />
    protected override void Start()
    {
        me = Transform as RectTransform;
        im = GetComponent<Image>();
        Transform.LocalScale = new Vector3(1, 1, 0);
        if (texture.IsAlive() && im.IsAlive()) im!.Color = texture!.Color;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (texture.IsAlive() && im.IsAlive())
        {
            var a = texture!.Color;
            var b = im!.Color;
            float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
            if (dr * dr + dg * dg + db * db + da * da >= SameColour) im.Color = a;
        }
        if (!toscall.IsAlive()) return;
        var s = (1 - toscall!.LocalScale.Y) * 0.5f;
        Transform.LocalScale = horizontal ? new Vector3(1, s, 0) : new Vector3(s, 1, 0);
    }
}
