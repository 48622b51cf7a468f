/*
 * Runs the singleton base class and the DontDestroy component in a headless host and checks which
 * object Probe.Instance hands back. The tests cover the ways to an instance: none exists and one
 * is made, two exist and the first is used, or the earlier one was destroyed and another is found.
 * Where scenes are loaded, the sandbox is made before the host, so the host starts on the content
 * folder that holds scenes A and B.
 */
namespace Fablet.Story.Tests.Core;

public sealed class SingletonTests
{
    public sealed class Probe : Singleton<Probe> { }

    [Fact]
    public void Without_one_in_the_scenes_a_named_object_is_made_that_survives_scene_loads()
    {
        using var content = new Sandbox(ownContent: true).Setting("saveIdentityText", "story-tests");
        content.Scenes("A", "B");
        using var host = new HeadlessHost();
        SceneManager.LoadScene("A");
        var probe = Probe.Instance;
        Assert.Equal("[SINGLETON]" + typeof(Probe).FullName, probe.Name);
        Assert.Same(probe, Probe.Instance);
        SceneManager.LoadScene("B");
        Assert.False(probe.IsDestroyed);
        Assert.Same(probe, Probe.Instance);
    }

    [Fact]
    public void The_first_one_in_the_scenes_is_used_and_two_are_reported()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("first").AddComponent<Probe>();
        new GameObject("second").AddComponent<Probe>();
        // Capture starts before Instance is read, because that read is what reports the duplicate.
        using var log = Log.Capture();
        Assert.Same(first, Probe.Instance);
        Assert.True(log.Contains(LogLevel.Info, "Something went wrong, multiple iteration of [SINGLETON]" + typeof(Probe).FullName));
    }

    [Fact]
    public void A_destroyed_instance_is_forgotten_and_the_next_one_is_found()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("first").AddComponent<Probe>();
        Assert.Same(first, Probe.Instance);
        EngineObject.DestroyImmediate(first.GameObject);
        var next = new GameObject("next").AddComponent<Probe>();
        Assert.Same(next, Probe.Instance);
    }

    [Fact]
    public void DontDestroy_keeps_its_object_across_loads()
    {
        using var content = new Sandbox(ownContent: true).Setting("saveIdentityText", "story-tests");
        content.Scenes("A", "B");
        using var host = new HeadlessHost();
        SceneManager.LoadScene("A");
        var kept = new GameObject("kept");
        kept.AddComponent<DontDestroy>();
        // Made in scene A without the component, so its destruction shows that loading B does
        // clear ordinary objects.
        var dropped = new GameObject("dropped");
        SceneManager.LoadScene("B");
        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
    }
}
