using System.Globalization;
using System.Numerics;
using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;
using Fablet.Engine.UI;
using Vantok.Fablet.Workshop;
using Vantok.Tools;
using SaveStore = Vantok.Fablet.Workshop.Save;

namespace Fablet.App.Tests.Parent;

/// <summary>
/// The parent area on the real content, used as a parent would: the parents' button of the
/// menu, the gate (a child's year first), the info menu's reset and support mail, the rate-me
/// prompt after the counted games, and the exit pop-up beside them.
/// </summary>
public sealed class ParentAreaTests
{
    private static readonly string[] Memory = ["Memory_Animals", "Memory_Fruits", "Memory_Vehicles"];

    private static void StartToMenu(HeadlessHost host) => MenuWait.StartToMenu(host.StepUntil, host.Step);

    private static Vector2 ScreenCentre(RectTransform rt) => MenuState.ScreenCentre(rt);

    private static void TapOn(HeadlessHost host, GameObject go) => host.Tap(ScreenCentre((RectTransform)go.Transform));

    private static GameObject Named(GameObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true).First(t => t.GameObject.Name == name).GameObject;

    private static bool ShowsNewMark(WorkshopButtonSetup tile) =>
        tile.GetComponentsInChildren<Image>().Any(i => i.Sprite?.Name == "new_mark" && i.IsActiveAndEnabled);

    private static List<WorkshopButtonSetup> Tiles() =>
        EngineObject.FindObjectsOfType<WorkshopButtonSetup>().Where(t => t.IsVisible()).ToList();

    /// <summary>Types a year on the gate's pad, key by key, as a parent taps them.</summary>
    private static void TypeYear(HeadlessHost host, int year)
    {
        var gate = ParentalCheckManager.Instance!;
        foreach (var c in year.ToString("D4", CultureInfo.InvariantCulture)) TapOn(host, gate.rootButtons!.Transform.Find(c.ToString())!.GameObject);
    }

    [Fact]
    public void A_parent_opens_the_info_menu_through_the_gate_resets_the_progress_and_writes_to_support()
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        var opener = RecordingLinkOpener.Install();
        using (var host = new HeadlessHost())
        {
            // The child has played every workshop of the menu.
            StartToMenu(host);
            foreach (var m in Memory) SaveStore.SetEntry(m + "_PLAYED", true);
            foreach (var tile in EngineObject.FindObjectsOfType<WorkshopButtonSetup>(includeInactive: true))
                if (tile.NameSave.Length > 0) SaveStore.SetEntry(tile.NameSave, true);
            Assert.True(SaveStore.SaveData());
        }
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        HostServices.InstallLinkOpener(opener);
        using (var host = new HeadlessHost())
        {
            using var log = Log.Capture();
            StartToMenu(host);
            Assert.All(Tiles(), t => Assert.False(ShowsNewMark(t)));

            var parents = EngineObject.FindObjectOfType<InfoCaller>()!.GameObject;
            TapOn(host, parents);
            var gate = ParentalCheckManager.Instance!;
            Assert.True(gate.IsDisplayed);
            Assert.True(gate.panel!.ActiveInHierarchy);
            var info = InfoMenu.Instance!;
            Assert.False(info.IsDisplayed);

            // A child's year: the gate stays, empty, and the menu stays closed.
            TypeYear(host, gate.CurrentYear - 6);
            host.Advance(1f);
            Assert.True(gate.IsDisplayed);
            Assert.Equal(0, gate.AnswersIndex);
            Assert.True(Named(gate.GameObject, "Wrong").ActiveInHierarchy);
            Assert.False(info.IsDisplayed);

            TypeYear(host, gate.CurrentYear - 38);
            host.Advance(1f);
            Assert.False(gate.IsDisplayed);
            Assert.True(info.IsDisplayed);
            Assert.True(Named(info.GameObject, "Page about").ActiveInHierarchy);

            // Reset: the tab, the button, then the confirmation.
            TapOn(host, Named(info.GameObject, "Tab reset"));
            Assert.True(Named(info.GameObject, "Page reset").ActiveInHierarchy);
            Assert.False(Named(info.GameObject, "Page about").ActiveInHierarchy);
            TapOn(host, Named(Named(info.GameObject, "Page reset"), "Reset"));
            var confirm = Named(info.GameObject, "Confirm");
            Assert.True(confirm.ActiveInHierarchy);
            TapOn(host, Named(confirm, "Yes"));
            Assert.False(confirm.ActiveInHierarchy);
            Assert.True(Named(info.GameObject, "Reset Done").ActiveInHierarchy);
            Assert.All(Memory, m => Assert.False(SaveStore.GetEntry<bool>(m + "_PLAYED")));

            // The support mail: the exact link reaches the opener.
            TapOn(host, Named(info.GameObject, "Tab support"));
            TapOn(host, Named(Named(info.GameObject, "Page support"), "Mail"));
            var body = "[Write your message above this line]\n" + new string('-', 74) + "\n"
                + Fablet.Engine.Content.Resources.Load<Fablet.Engine.Content.TextAsset>("mailinfo")!.Text
                + "Device = Desktop computer\nOS = " + Application.OperatingSystem + "\n";
            var expected = "mailto:support@fablet.org?subject=Fablet%20support%20Desktop&body=" + Uri.EscapeDataString(body);
            Assert.Equal([expected], opener.Opened);
            Assert.DoesNotContain(Environment.MachineName, opener.Opened[0], StringComparison.OrdinalIgnoreCase);

            // Closing the menu: the "new" badges are back.
            info.buttonsQuit[0]!.Click();
            host.Advance(1f);
            Assert.False(PopUpBase.AnyDisplayed);
            Assert.All(Tiles(), t => Assert.True(ShowsNewMark(t), t.workshop!.name + " shows no new mark after the reset"));
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        }
        // The save file holds no played mark.
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using (var host = new HeadlessHost())
        {
            StartToMenu(host);
            Assert.All(Memory, m => Assert.False(SaveStore.GetEntry<bool>(m + "_PLAYED")));
            Assert.All(Tiles(), t => Assert.True(ShowsNewMark(t)));
        }
    }

    [Fact]
    public void After_the_counted_games_the_rate_me_prompt_appears_and_its_store_button_passes_the_gate_first()
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        var opener = RecordingLinkOpener.Install();
        // One earlier session today, with ten minutes of play.
        PlayerPrefs.SetInt(RateMe_Linker.SESSIONS, 1001);
        PlayerPrefs.SetInt(RateMe_Linker.LAST_DAY, Time.Now.ToUniversalTime().DayOfYear);
        PlayerPrefs.SetInt(RateMe_Linker.MINUTES, 10);
        PlayerPrefs.Save();
        using var host = new HeadlessHost();
        StartToMenu(host);
        var counter = RateMe_Manager.Instance!;
        Assert.Equal(2, counter.Sessions);
        var prompt = RateMeBase.Instance!;
        Assert.IsType<RateMeStore>(prompt);
        for (var game = 1; game <= 2; game++)
        {
            counter.AddGame(); // what the workshop player does when a list reaches its third game
            host.Step();
            Assert.False(prompt.IsDisplayed);
        }
        counter.AddGame();
        host.Step();
        Assert.True(prompt.IsDisplayed);
        var stars = (RateMeStore)prompt;
        Assert.True(stars.rateMePanel!.ActiveInHierarchy);

        // Five stars and OK: the prompt closes and the gate asks first; nothing opened yet.
        TapOn(host, stars.stars[4]!);
        Assert.Equal(4, stars.clicked);
        TapOn(host, stars.validate!.GameObject);
        host.Advance(1f);
        var gate = ParentalCheckManager.Instance!;
        Assert.True(gate.IsDisplayed);
        Assert.False(prompt.IsDisplayed);
        Assert.Empty(opener.Opened);
        TypeYear(host, gate.CurrentYear - 45);
        host.Advance(1f);
        Assert.Equal(["https://fablet.org/app"], opener.Opened);
        Assert.Equal(RateMeBase.WaitPopUp.NEVER, prompt.State);
        Assert.Equal((int)RateMeBase.WaitPopUp.NEVER, PlayerPrefs.GetInt(RateMeBase.RATE_ME_STATUS));

        // Once the page was opened the prompt is never requested again.
        counter.AddGame();
        host.Step();
        Assert.False(prompt.IsDisplayed);
    }

    [Fact]
    public void The_exit_pop_up_still_opens_on_the_back_key_and_keep_playing_closes_it()
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        StartToMenu(host);
        // The menu's back-key caller (one is made when this build's menu has none).
        if (EngineObject.FindObjectOfType<PopUpExitCaller>() is null) new GameObject("Back Key").AddComponent<PopUpExitCaller>();
        host.Step();
        host.PressKey(Fablet.Engine.Input.Key.Escape);
        var exit = PopUpExit.Instance!;
        Assert.True(exit.IsDisplayed);
        host.Advance(0.5f);
        TapOn(host, Named(exit.GameObject, "Stay"));
        host.Advance(1f);
        Assert.False(exit.IsDisplayed);
        Assert.False(Application.IsQuitRequested);
        // The gate over it: the back key closes the gate, not the app.
        TapOn(host, EngineObject.FindObjectOfType<InfoCaller>()!.GameObject);
        Assert.True(ParentalCheckManager.Instance!.IsDisplayed);
        host.PressKey(Fablet.Engine.Input.Key.Escape);
        host.Advance(1f);
        Assert.False(ParentalCheckManager.Instance!.IsDisplayed);
        Assert.False(exit.IsDisplayed);
        Assert.False(Application.IsQuitRequested);
    }
}
