/*
 * Follows the shell from its boot scene to the first real scene: the splash time, reading ahead,
 * the opening hole, and the ways this can go wrong. A ShellRig supplies the booted shell and its
 * content, and the tests move its host by frames or seconds. They then compare the loaded scenes
 * with the manager's stack of scene names, which should agree once start-up is over. The run-time
 * data store of the manager is checked here as well.
 */
namespace Fablet.Story.Tests.Shell;

public sealed class GameManagerStartUpTests
{
    [Fact]
    public void The_first_scene_is_not_asked_for_before_the_splash_time_even_though_the_save_opens_at_once()
    {
        using var rig = new ShellRig();
        rig.Host.Step();
        Assert.True(SaveScripts.IsOpen);
        Assert.True(rig.Screen.ActiveSelf);
        Assert.True(rig.Manager.splash!.GameObject.ActiveSelf);
        Assert.False(rig.Manager.loading!.GameObject.ActiveSelf);

        // The two advances stop 0.05 s before and about 0.05 s after the splash time. The load is
        // thereby tied to the splash, although the save was already open on the first frame.
        rig.Host.Advance(ShellRig.SplashTime - 0.05f);
        Assert.Equal(["Boot"], SceneNames.Loaded());
        Assert.Empty(rig.Manager.stack);

        rig.Host.Advance(0.1f);
        Assert.Equal(["First"], SceneNames.Loaded());
        Assert.Equal(["First"], rig.Manager.stack);
        Assert.False(rig.Manager.IsDestroyed, "the shell survives the single-mode load");
    }

    [Fact]
    public void While_the_splash_shows_the_pictures_of_the_first_scene_are_read_ahead()
    {
        using var rig = new ShellRig();
        // The picture and the scene that uses it are written before this test runs a frame, so the
        // read-ahead can find them. The clock then stops short of the splash's end, with First not
        // yet loaded.
        rig.Content.Write("art/first.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8"/></svg>""");
        rig.Content.Write("scenes/First.scene.json", """{ "objects": [ { "name": "In First", "components": [ { "$type": "Image", "sprite": "art/first" } ] } ] }""");
        rig.Host.Advance(ShellRig.SplashTime - 0.05f);
        Assert.Equal(["Boot"], SceneNames.Loaded());

        // FilesRead counts reads from storage. If it is unchanged after the Load, the texture was
        // already in memory.
        var read = Fablet.Engine.Content.Resources.FilesRead;
        Assert.NotNull(Fablet.Engine.Content.Resources.Load<Fablet.Engine.Rendering.Texture2D>("art/first"));
        Assert.Equal(read, Fablet.Engine.Content.Resources.FilesRead);
    }

    [Fact]
    public void After_the_splash_the_hole_opens_on_the_first_scene_which_takes_touches_meanwhile()
    {
        using var rig = new ShellRig();
        string? shown = null;
        void OnShown(string s) => shown = s;
        // The event is static, so the handler is removed in the finally block even when an
        // assertion fails. Left attached, it would still be called during later tests.
        GameManager.FirstSceneShown += OnShown;
        try
        {
            // The event comes while the hole is still opening. At that moment the screen object is
            // active but lets touches through; blocking returns only when the opening is finished.
            Assert.True(rig.Host.StepUntil(() => shown is not null, 600));
            var hole = rig.Manager.loading!;
            Assert.Equal("First", shown);
            Assert.True(rig.Screen.ActiveSelf, "the overlay is still opening");
            Assert.False(rig.Manager.splash!.GameObject.ActiveSelf);
            Assert.True(hole.GameObject.ActiveSelf);
            Assert.False(hole.cg!.BlocksRaycasts);
            Assert.Equal(new Color(0xF7 / 255f, 0x94 / 255f, 0x3C / 255f), hole.color);

            rig.FinishStartUp();
            Assert.False(rig.Screen.ActiveSelf);
            Assert.True(hole.GameObject.ActiveSelf, "the loading overlay is what the screen shows next time");
            Assert.True(hole.cg.BlocksRaycasts);
            Assert.Equal(UpdateHole2.MAX_SCALE, hole.rt!.LocalScale.X, 3);
        }
        finally
        {
            GameManager.FirstSceneShown -= OnShown;
        }
    }

    [Fact]
    public void Without_the_opening_the_splash_and_screen_are_hidden_as_soon_as_the_first_scene_is_there()
    {
        using var rig = new ShellRig(openAfterSplash: false);
        rig.Host.Advance(ShellRig.SplashTime);
        Assert.True(rig.Host.StepUntil(() => SceneNames.Loaded().SequenceEqual(["First"]), 10));
        rig.Host.Step();
        Assert.True(rig.Manager.StartUpDone);
        Assert.False(rig.Screen.ActiveSelf);
        Assert.True(rig.Manager.loading!.GameObject.ActiveSelf);
        Assert.False(rig.Manager.splash!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_screen_nothing_happens_and_going_back_does_nothing()
    {
        using var content = new Sandbox(ownContent: true).Setting("saveIdentityText", "story-tests");
        // This GameManager has a first scene but no screen, splash or loading object. It is
        // expected to stay in Boot even after three seconds.
        content.Write("scenes/Boot.scene.json", """{ "objects": [ { "name": "Shell", "components": [ { "$type": "GameManager", "firstSceneToLoad": "First" } ] } ] }""");
        content.Scenes("Boot", "First");
        using var host = new HeadlessHost();
        SceneManager.LoadScene("Boot");
        var gm = GameManager.Instance;
        host.Advance(3);
        Assert.Equal(["Boot"], SceneNames.Loaded());
        Assert.Empty(gm.stack);
        var pop = gm.StartCoroutine(gm.RemoveLastScene(false, true));
        // A started coroutine runs at once up to its first wait. Being done without a frame in
        // between means the pop returned early, and it must not leave the running flag set.
        Assert.True(pop.IsDone);
        Assert.False(GameManager.running);
    }

    [Fact]
    public void A_loading_child_without_the_hole_is_reported_and_the_first_scene_comes_at_once()
    {
        // The loading child carries a SplashScreen where an UpdateHole2 is required. Start-up
        // reports this and loads the first scene within four frames instead of staying stuck.
        using var rig = new ShellRigWithLog(ShellRig.BootScene(loadingComponent: "SplashScreen"));
        rig.Rig.Host.Step(4);
        Assert.Contains(rig.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("must carry an UpdateHole2"));
        Assert.Equal(["First"], SceneNames.Loaded());
        Assert.True(rig.Rig.Manager.StartUpDone);
    }

    [Fact]
    public void A_first_scene_missing_from_the_build_is_logged_and_the_app_goes_on()
    {
        using var rig = new ShellRigWithLog(ShellRig.BootScene(firstScene: "Nowhere"));
        rig.Rig.FinishStartUp();
        Assert.Contains(rig.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Nowhere' is not in the build"));
        Assert.Empty(rig.Rig.Manager.stack);
        Assert.False(rig.Rig.Screen.ActiveSelf);
    }

    [Fact]
    public void The_first_scene_setting_wins_over_the_authored_name()
    {
        using var rig = new ShellRig();
        // The setting is changed after the shell has booted but before start-up is finished, which
        // works because the name is looked up only when the first scene is needed.
        Fablet.Engine.Platform.AppSettings.Set(GameManager.FirstSceneSetting, "Third");
        rig.FinishStartUp();
        Assert.Equal(["Third"], rig.Manager.stack);
        Assert.Equal(["Third"], SceneNames.Loaded());
    }

    [Fact]
    public void The_run_time_store_gives_the_types_default_for_absent_keys_and_other_types()
    {
        using var host = new HeadlessHost();
        var gm = GameManager.Instance;
        Assert.False(gm.GetData<bool>("missing"));
        Assert.Null(gm.GetData<string>("missing"));
        // A value is returned only when its stored type matches the one asked for. While the key
        // holds 3, a string read gives null and a bool read false; once it holds "three", the int
        // read gives 0.
        gm.SetData("key", 3);
        Assert.Equal(3, gm.GetData<int>("key"));
        Assert.Null(gm.GetData<string>("key"));
        Assert.False(gm.GetData<bool>("key"));
        gm.SetData("key", "three");
        Assert.Equal("three", gm.GetData<string>("key"));
        Assert.Equal(0, gm.GetData<int>("key"));
    }
}

/// <summary>A shell rig whose log is captured from the first frame.</summary>
public sealed class ShellRigWithLog : IDisposable
{
    public ShellRigWithLog(string bootScene) => Rig = new ShellRig(bootScene);

    /// <summary>
    /// The capture belongs to the rig's content, so messages logged while the rig is being built
    /// are included, and nothing but the rig is disposed here.
    /// </summary>
    public LogCapture Log => Rig.Content.Log;
    public ShellRig Rig { get; }

    public void Dispose() => Rig.Dispose();
}
