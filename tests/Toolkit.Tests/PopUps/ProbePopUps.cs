using Fablet.Engine.UI;
using Fablet.Toolkit.Tests.Support;

namespace Fablet.Toolkit.Tests.PopUps;

/// <summary>A pop-up of the tests, looked up as its own manager.</summary>
public sealed class ProbePopUp : PopUpBase
{
    public static new ProbePopUp? Instance => GetPopUp<ProbePopUp>();

    public int Hides;

    public override void Hide()
    {
        base.Hide();
        Hides++;
    }
}

/// <summary>A second kind, to show two pop-ups at once; it lies above the first.</summary>
public sealed class OtherPopUp : PopUpBase
{
    public static new OtherPopUp? Instance => GetPopUp<OtherPopUp>();

    public override int OffsetCanvas => 8;
}

public static class PopUpKit
{
    /// <summary>
    /// A pop-up object as an author builds it: a canvas, a panel (hidden until shown) with a close
    /// button, and a controller whose "show"/"hide" containers the show and quit selectors play.
    /// </summary>
    public static T Make<T>(string name, out ProbeController reactions, out Button close) where T : PopUpBase
    {
        var root = new GameObject(name, typeof(RectTransform));
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        var panel = new GameObject("Panel", typeof(RectTransform));
        panel.Transform.SetParent(root.Transform, false);
        close = Input.UIScene.MakeButton<Button>(panel.Transform, "Close", Vector2.Zero, new Vector2(160, 160));
        reactions = ProbeController.Make(new ProbeContainer("show", 0), new ProbeContainer("hide", 0));
        reactions.Transform.SetParent(root.Transform, false);
        var popUp = root.AddComponent<T>();
        popUp.panel = panel;
        popUp.buttonsQuit = [close];
        popUp.onShow = [Play(reactions, "show")];
        popUp.onQuit = [Play(reactions, "hide")];
        return popUp;
    }

    public static Selector Play(Controller c, string id) => new()
    {
        controller = c,
        selectedValues = [new Selector.SelectionPlayType(id, Selector.PlayType.Play)],
    };
}

/// <summary>A pop-up base with variants, looked up as whichever variant the scene holds.</summary>
public abstract class ProbeBasePopUp : PopUpBase
{
    public static new ProbeBasePopUp? Instance => GetPopUp<ProbeBasePopUp>();
}

public sealed class ProbeVariantPopUp : ProbeBasePopUp
{
    public static ProbeVariantPopUp? Own => GetPopUp<ProbeVariantPopUp>();
}
