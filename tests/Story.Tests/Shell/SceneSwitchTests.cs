/*
 * Drives SwitchScene and ReloadScene in a headless host and checks which scenes end up loaded.
 * Every test sets up its content and scene list first, then the host, then loads a starting scene,
 * because the loads need both in place. After that frames are stepped by hand and
 * SceneNames.Loaded() is compared with the expected list.
 */
namespace Fablet.Story.Tests.Shell;

public sealed class SceneSwitchTests
{
    [Fact]
    public void A_timed_switch_logs_and_loads_its_scene_after_its_time()
    {
        using var content = new Sandbox(ownContent: true).Setting("saveIdentityText", "story-tests");
        content.Scenes("A", "B");
        using var host = new HeadlessHost();
        SceneManager.LoadScene("A");
        using var log = Log.Capture();
        var go = new GameObject("switch");
        // The object stays inactive while the fields are set, so the switch first wakes with its
        // scene, flag and time already in place.
        go.SetActive(false);
        var sw = go.AddComponent<SwitchScene>();
        sw.sceneToLoad = "B";
        sw.byTime = true;
        sw.time = 1f;
        go.SetActive(true);
        host.Step();
        Assert.True(log.Contains(LogLevel.Info, "Timer Loading Scene Started"));
        // With a time of 1 s, 0.9 s is still short of the switch and the next 0.2 s carries it
        // past.
        host.Advance(0.9f);
        Assert.Equal(["A"], SceneNames.Loaded());
        host.Advance(0.2f);
        Assert.True(log.Contains(LogLevel.Info, "Loading Scene"));
        host.Step(2);
        Assert.Equal(["B"], SceneNames.Loaded());
    }

    [Fact]
    public void LoadSceneByName_loads_the_named_scene_alone()
    {
        using var content = new Sandbox(ownContent: true).Setting("saveIdentityText", "story-tests");
        content.Scenes("A", "B");
        using var host = new HeadlessHost();
        SceneManager.LoadScene("A");
        new GameObject("switch").AddComponent<SwitchScene>().LoadSceneByName("B");
        host.Step(3);
        Assert.Equal(["B"], SceneNames.Loaded());
    }

    [Fact]
    public void Restart_passes_through_the_restart_scene_and_reloads_the_active_one_fresh()
    {
        using var content = new Sandbox(ownContent: true).Setting("saveIdentityText", "story-tests");
        content.Scenes("Story", ReloadScene.RestartScene);
        using var host = new HeadlessHost();
        SceneManager.LoadScene("Story");
        var before = GameObject.Find("In Story");
        var seen = new List<string>();
        // Subscribed after the first load of Story, so the list holds just the loads that Restart
        // causes.
        SceneManager.SceneLoaded += (s, _) => seen.Add(s.Name);
        ReloadScene.Restart("Story", ReloadScene.RestartScene);
        host.Step(2);
        Assert.Equal([ReloadScene.RestartScene, "Story"], seen);
        Assert.Equal(["Story"], SceneNames.Loaded());
        // The name is the same before and after, so the destroyed old object together with a newly
        // found one proves a real reload.
        Assert.True(before!.IsDestroyed);
        Assert.NotNull(GameObject.Find("In Story"));
    }
}
