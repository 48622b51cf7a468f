using System.Numerics;
using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.UI;
using Vantok.Tools;

namespace Fablet.App.Tests.Parent;

/// <summary>The parent area read right to left: in Arabic the gate's erase key (its arrow turned), the info menu's tabs, the about page's buttons and the close corners change sides.</summary>
public sealed class ParentAreaRightToLeftTests
{
    private static Vector2 ScreenCentre(RectTransform rt) => MenuState.ScreenCentre(rt);

    private static float CentreX(GameObject go) => ScreenCentre((RectTransform)go.Transform).X;

    private static void TapOn(HeadlessHost host, Transform t) => host.Tap(ScreenCentre((RectTransform)t));

    private static GameObject Named(GameObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true).First(t => t.GameObject.Name == name).GameObject;

    private static void TypeYear(HeadlessHost host, ParentalCheckManager gate, int year)
    {
        foreach (var digit in year.ToString("D4", System.Globalization.CultureInfo.InvariantCulture))
        {
            TapOn(host, gate.rootButtons!.Transform.Find(digit.ToString())!);
            host.Step(2);
        }
    }

    [Theory]
    [InlineData("en", false)]
    [InlineData("fr", false)]
    [InlineData("zh", false)]
    [InlineData("ar", true)]
    public void The_gate_and_the_info_menu_are_laid_out_in_the_reading_direction(string language, bool rightToLeft)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Language = language });
        using var host = new HeadlessHost();
        MenuWait.StartToMenu(host.StepUntil, n => host.Step(n));

        TapOn(host, EngineObject.FindObjectOfType<InfoCaller>()!.Transform);
        host.Step(30);
        var gate = ParentalCheckManager.Instance!;
        Assert.True(gate.IsDisplayed);
        var gateWindow = Named(gate.GameObject, "Window");
        var middle = CentreX(gateWindow);
        // The erase key after the year's slots in reading order, the close corner at the line's end.
        Assert.Equal(rightToLeft, CentreX(Named(gateWindow, "Erase")) < middle);
        Assert.Equal(rightToLeft, CentreX(Named(gateWindow, "Close")) < middle);
        Assert.Equal(rightToLeft, CentreX(Named(gateWindow, "Icon")) > middle);
        // The year's digits still go left to right: the slots' row stays where it was.
        Assert.InRange(CentreX(Named(gateWindow, "Answers")), middle - 2, middle + 2);
        // The erase key's arrow points back along the reading direction: turned over in Arabic only.
        var erase = (RectTransform)Named(gateWindow, "Erase").Transform;
        var corners = erase.GetWorldCorners();
        Assert.Equal(rightToLeft, corners[0].X > corners[2].X);
        // Turned or not, it still takes a press: a digit typed and erased leaves the slots empty.
        TapOn(host, gate.rootButtons!.Transform.Find("1")!);
        host.Step(2);
        Assert.Equal(1, gate.AnswersIndex);
        TapOn(host, erase);
        host.Step(2);
        Assert.Equal(0, gate.AnswersIndex);

        TypeYear(host, gate, gate.CurrentYear - 38);
        host.Advance(1f);
        var info = InfoMenu.Instance!;
        Assert.True(info.IsDisplayed);
        var window = Named(info.GameObject, "Window");
        middle = CentreX(window);
        Assert.Equal(rightToLeft, CentreX(Named(window, "Tabs")) > middle);
        Assert.Equal(rightToLeft, CentreX(Named(window, "Pages")) < middle);
        Assert.Equal(rightToLeft, CentreX(Named(window, "Close")) < middle);
        // On the about page sharing comes first in reading order, rating after it; labels stay under their buttons.
        var about = Named(window, "Page about");
        Assert.Equal(rightToLeft, CentreX(Named(about, "Share")) > CentreX(Named(about, "Rate")));
        Assert.InRange(CentreX(Named(about, "Share Label")) - CentreX(Named(about, "Share")), -2, 2);
        Assert.InRange(CentreX(Named(about, "Rate Label")) - CentreX(Named(about, "Rate")), -2, 2);
        // Inside a tab the picture comes first in reading order, its label after it.
        var tab = Named(window, "Tab about");
        Assert.Equal(rightToLeft, CentreX(Named(tab, "Icon")) > CentreX(Named(tab, "Label")));
        // And the tabs still work.
        TapOn(host, Named(window, "Tab reset").Transform);
        host.Step(2);
        Assert.True(Named(info.GameObject, "Page reset").ActiveInHierarchy);
    }
}
