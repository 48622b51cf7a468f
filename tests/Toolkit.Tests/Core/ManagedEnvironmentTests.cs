/*
 * Checks the registry that keeps one object per type within named environments, with one
 * environment current at a time. Setting an entry through the indexer writes to the current
 * environment, so the order of switches and registrations decides where an object lands. Closing
 * an environment calls OnClose on its objects and moves on to a target, while the root stays. A
 * transition puts off the switch until its source raises PreLoading, which the tests do by hand
 * through FakeTransition. Each test opens a HeadlessHost, which gives it fresh environments.
 */
namespace Fablet.Toolkit.Tests.Core;

public class ManagedEnvironmentTests
{
    private sealed class Closable : IEnvironmentObject
    {
        public int Closed;
        public void OnClose() => Closed++;
    }

    /// <summary>
    /// Stands in for a scene transition: the test chooses the moment of PreLoading, so the state
    /// before and after it can be checked separately.
    /// </summary>
    private sealed class FakeTransition : IEnvironmentObject, ITransitionSource
    {
        public event Action? PreLoading;
        /// <summary>
        /// An event without handlers is null, hence the fallback to 0. The tests use the count to
        /// see whether the environment has subscribed and let go again.
        /// </summary>
        public int Subscribers => PreLoading?.GetInvocationList().Length ?? 0;
        public void FirePreLoading() => PreLoading?.Invoke();
        public void OnClose() { }
    }

    [Fact]
    public void Asking_twice_for_an_existing_name_numbers_from_the_requested_name()
    {
        using var host = new HeadlessHost();
        var env = ManagedEnvironment.Instance;
        Assert.Equal("Menu", env.CreateNewEnvironment("Menu"));
        Assert.Equal("Menu_001", env.CreateNewEnvironment("Menu"));
        // Numbering starts from the requested name, so a third request gives Menu_002 and not
        // Menu_001_001.
        Assert.Equal("Menu_002", env.CreateNewEnvironment("Menu"));
        // Creating an environment does not enter it; that takes a separate SwitchEnvironment.
        Assert.Equal(ManagedEnvironment.ROOT_NAME, ManagedEnvironment.CurrentEnvironment);
    }

    [Fact]
    public void Registering_a_second_object_closes_the_first()
    {
        using var host = new HeadlessHost();
        var env = ManagedEnvironment.Instance;
        var first = new Closable();
        var second = new Closable();
        env[typeof(Closable)] = first;
        env[typeof(Closable)] = second;
        Assert.Equal(1, first.Closed);
        Assert.Equal(0, second.Closed);
        Assert.Same(second, env[typeof(Closable)]);
        // Registering the same object again does not close it.
        env[typeof(Closable)] = second;
        Assert.Equal(0, second.Closed);
    }

    [Fact]
    public void Lookups_in_missing_environments_or_keys_give_null_and_switches_fail()
    {
        using var host = new HeadlessHost();
        var env = ManagedEnvironment.Instance;
        Assert.Null(env[typeof(Closable)]);
        Assert.Null(env[typeof(Closable), "Nowhere"]);
        Assert.False(env.SwitchEnvironment("Nowhere"));
        Assert.Equal(ManagedEnvironment.ROOT_NAME, ManagedEnvironment.CurrentEnvironment);
        // The unknown target is not what makes this fail, since closing into an unknown
        // environment otherwise falls back to the root. It is the root itself that refuses to
        // close.
        Assert.False(env.CloseEnvironment(ManagedEnvironment.ROOT_NAME, "x"));
        Assert.False(env.CloseEnvironment("Nowhere", ManagedEnvironment.ROOT_NAME));
    }

    [Fact]
    public void Closing_the_current_environment_closes_its_objects_and_moves_to_the_target()
    {
        using var host = new HeadlessHost();
        var env = ManagedEnvironment.Instance;
        // Callers should use the returned name, because a taken one is numbered. Here "Game" is
        // free, so the literal name works below as well.
        var game = env.CreateNewEnvironment("Game");
        Assert.True(env.SwitchEnvironment(game));
        var a = new Closable();
        env[typeof(Closable)] = a;
        Assert.Same(a, env[typeof(Closable), "Game"]);

        Assert.True(env.CloseEnvironment("Game", ManagedEnvironment.ROOT_NAME));
        Assert.Equal(1, a.Closed);
        Assert.Equal(ManagedEnvironment.ROOT_NAME, ManagedEnvironment.CurrentEnvironment);
        Assert.False(env.HasEnvironment("Game"));
        // A lookup in the closed environment gives null, the same as for one that was never made.
        Assert.Null(env[typeof(Closable), "Game"]);
    }

    [Fact]
    public void Closing_into_an_unknown_environment_falls_back_to_the_root()
    {
        using var host = new HeadlessHost();
        var env = ManagedEnvironment.Instance;
        env.SwitchEnvironment(env.CreateNewEnvironment("Game"));
        // Still returns true: the close itself succeeded, and only the target was replaced.
        Assert.True(env.CloseEnvironment("Game", "Gone"));
        Assert.Equal(ManagedEnvironment.ROOT_NAME, ManagedEnvironment.CurrentEnvironment);
        env[typeof(Closable)] = new Closable(); // the registry of the current environment exists
    }

    [Fact]
    public void A_transition_from_the_root_closes_nothing_and_a_later_one_closes_the_left_environment()
    {
        using var host = new HeadlessHost();
        var env = ManagedEnvironment.Instance;
        var rootObject = new Closable();
        env[typeof(Closable)] = rootObject;
        var transition = new FakeTransition();
        // Registered under its own concrete type, yet the environment still finds it as the source
        // of the transition.
        env[typeof(FakeTransition)] = transition;

        var loaded = 0;
        env.EnvironmentTransition("Game", () => loaded++);
        // The callback runs at once, while the switch waits for PreLoading. Code in it therefore
        // still sees the old environment as current.
        Assert.Equal(1, loaded);
        Assert.Equal(ManagedEnvironment.ROOT_NAME, ManagedEnvironment.CurrentEnvironment); // not before the old scenes are gone
        Assert.Equal(1, transition.Subscribers);

        transition.FirePreLoading();
        Assert.Equal("Game", ManagedEnvironment.CurrentEnvironment);
        // Holds the environment that was left, which is the root here.
        Assert.Equal(ManagedEnvironment.ROOT_NAME, env.TransitionEnvironment);
        Assert.Equal(0, rootObject.Closed);
        // The handler is taken off once it has run; if it stayed, a later PreLoading from this
        // source would repeat the switch.
        Assert.Equal(0, transition.Subscribers);

        // Registered only after the switch, so these objects land in Game and not in the root.
        var gameObject = new Closable();
        env[typeof(Closable)] = gameObject;
        var gameTransition = new FakeTransition();
        env[typeof(FakeTransition)] = gameTransition;
        env.EnvironmentTransition("Menu", null);
        // Fires the source registered in Game. The one in the root no longer has a subscriber and
        // plays no part in this move.
        gameTransition.FirePreLoading();

        Assert.Equal("Menu", ManagedEnvironment.CurrentEnvironment);
        Assert.Equal(1, gameObject.Closed);
        Assert.False(env.HasEnvironment("Game"));
        Assert.Equal(0, rootObject.Closed);
    }

    [Fact]
    public void A_transition_to_the_environment_already_current_keeps_it_open()
    {
        using var host = new HeadlessHost();
        var env = ManagedEnvironment.Instance;
        env.SwitchEnvironment(env.CreateNewEnvironment("Game"));
        var resident = new Closable();
        env[typeof(Closable)] = resident;
        var transition = new FakeTransition();
        env[typeof(FakeTransition)] = transition;

        // The environment left and the target are the same here. Closing the one left, as in an
        // ordinary transition, would close resident and remove the environment just entered.
        env.EnvironmentTransition("Game", null);
        transition.FirePreLoading();

        Assert.Equal("Game", ManagedEnvironment.CurrentEnvironment);
        Assert.Equal(0, resident.Closed);
        Assert.Same(resident, env[typeof(Closable)]);
    }

    [Fact]
    public void Without_a_transition_the_switch_happens_at_once()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        // No source is registered that could raise PreLoading, so waiting for it would never end.
        // The switch is made directly and a warning is logged.
        ManagedEnvironment.Instance.EnvironmentTransition("Game", null);
        Assert.Equal("Game", ManagedEnvironment.CurrentEnvironment);
        Assert.True(log.Contains(LogLevel.Warning, "No scene transition"));
    }

    [Fact]
    public void Text_form_lists_environments_and_their_entries()
    {
        using var host = new HeadlessHost();
        var env = ManagedEnvironment.Instance;
        // A null value still makes an entry, so the type is listed with nothing after the equals
        // sign.
        env[typeof(Closable)] = null;
        var text = env.ToString();
        Assert.StartsWith("Active Environment : Root Environment\n\nEnvironment : Root Environment,", text);
        Assert.Contains("\n\t- " + typeof(Closable) + " = ", text);
        Assert.EndsWith("\n\n", text);
    }

    [Fact]
    public void Every_host_starts_with_fresh_environments()
    {
        // The block disposes the first host before the second is made, so the check covers hosts
        // that follow one another, not two at once.
        using (var first = new HeadlessHost())
        {
            ManagedEnvironment.Instance.SwitchEnvironment(ManagedEnvironment.Instance.CreateNewEnvironment("Game"));
        }
        using var second = new HeadlessHost();
        Assert.Equal(ManagedEnvironment.ROOT_NAME, ManagedEnvironment.CurrentEnvironment);
        Assert.False(ManagedEnvironment.Instance.HasEnvironment("Game"));
    }
}
