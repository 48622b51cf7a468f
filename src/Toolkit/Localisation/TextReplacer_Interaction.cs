using System.Globalization;
using Fablet.Engine.Input;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// Makes a link of its rich text tappable: its placeholder becomes the link's identifier (the
/// component's number between double quotes, ready for &lt;link="{0}"&gt;), and a press on that
/// link fires the selectors.
/// </summary>
public sealed class TextReplacer_Interaction : TextReplacerBase
{
    public string replaceBy = "";

    public Selector[] interactions = [];

    [NonSerialized] public bool isCanvasOverlay;

    private string _linkId = "";

    protected override bool IsolatesValue => false;

    public override string ReplaceBy
    {
        get => replaceBy;
        set => replaceBy = value ?? "";
    }

    protected override void InitData()
    {
        var canvas = GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        isCanvasOverlay = canvas is not null && canvas.RenderMode == RenderMode.ScreenSpaceOverlay;
        _linkId = GetHashCode().ToString(CultureInfo.InvariantCulture);
        replaceBy = "\"" + _linkId + "\"";
    }

    protected override void UpdateReplace()
    {
        if (!Input.GetMouseButtonDown(0) || !area.IsAlive()) return;
        var camera = isCanvasOverlay ? null : Camera.Main;
        var position = Input.MousePosition;
        var link = area.LinkAt(new Vector2(position.X, position.Y), camera);
        if (link is null || !string.Equals(link, _linkId, StringComparison.Ordinal)) return;
        foreach (var s in interactions) s?.Fire();
    }
}
