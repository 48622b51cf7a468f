/*
 * Runs the two transition overlays on a headless host: the shared one and the stories' own, both
 * classes named Transition and told apart by the aliases. Each test loads a first scene, starts
 * capturing the log, asks the overlay for another scene by name and steps the host until the
 * overlay is no longer loading. The scene then in place and a log without warnings show that the
 * change went through.
 */
using Fablet.Engine.Animation;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Scenes;
using SharedTransition = Vantok.Tools.Transition;
using StoryTransition = Vantok.TamsuFablet.Transition;

namespace Fablet.App.Tests;

/// <summary>The shipped transition overlays, as the menu, the workshops and the stories will use them.</summary>
public sealed class ShellContentTests
{
    [Theory]
    [InlineData(0, "Close")]
    [InlineData(1, "CloseSlide")]
    public void The_shared_transition_is_side_loaded_and_closes_with_the_chosen_look_then_opens(int look, string closingState)
    {
        using var data = new Sandbox(fixtureScenes: true);
        using var host = new HeadlessHost();
        SceneManager.LoadScene("MainMenu");
        // Opened after the first scene has loaded, so only messages from the transition itself are
        // judged.
        using var log = Log.Capture();
        var transition = SharedTransition.Instance!;
        Assert.Equal("Transition", transition.Name.Replace("(Clone)", ""));
        Assert.False(transition.GameObject.ActiveSelf, "hidden between transitions");
        var states = new List<SharedTransition.TransitionState>();
        var animator = transition.GameObject.GetComponent<Animator>()!;
        var sawClosing = false;
        transition.transitionEvent += (_, e) =>
        {
            states.Add(e.state);
            // The animator has to be read inside the event, while the overlay is closing. When
            // StepUntil returns, that state is over and the overlay is inactive.
            if (e.state == SharedTransition.TransitionState.Closing) sawClosing = animator.GetCurrentAnimatorStateInfo(0).IsName(closingState);
        };

        // The look is chosen before the load starts because closing is the part it changes: 0
        // plays Close, 1 plays CloseSlide.
        transition.SetTransition(look);
        transition.LoadSceneByName_Transition("ShellDemo");
        Assert.True(host.StepUntil(() => !transition.IsLoading, 600));

        // The exact count catches an event that is raised twice or left out, even if the scene
        // still changes.
        Assert.Equal(9, states.Count);
        Assert.True(sawClosing, $"the closing should play '{closingState}'");
        Assert.Equal("ShellDemo", SceneManager.GetSceneAt(0).Name);
        Assert.False(transition.GameObject.ActiveSelf);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_story_overlay_comes_from_the_bank_and_its_animations_report_their_ends()
    {
        using var data = new Sandbox(fixtureScenes: true);
        using var host = new HeadlessHost();
        SceneManager.LoadScene("ShellDemo");
        using var log = Log.Capture();
        // Static, so it could still hold a loader from an earlier test; it is cleared before the
        // overlay is first asked for.
        Vantok.TamsuFablet.ResourcesLoader.loader = null;
        var overlay = StoryTransition.instance!;
        Assert.NotNull(overlay);
        overlay.LoadSceneByName_Transition("MainMenu", true);
        Assert.True(host.StepUntil(() => !overlay.loading, 600));

        Assert.Equal("MainMenu", SceneManager.GetSceneAt(0).Name);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        // The step limit above only catches a change that hangs. This one bounds its length in
        // seconds that ignore the time scale.
        Assert.True(Time.UnscaledTime < 3f, $"the change took {Time.UnscaledTime} s");
    }
}
