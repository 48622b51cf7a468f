using Fablet.Engine.Core;
using Vantok.TamsuFablet;

/// <summary>
/// The story side's state of one run: the shell's one-per-run managers, the scene-change overlay
/// and its bank, and the shell's push/pop flag. Kept per engine world, so that
/// every host (every test) starts afresh, as an app run does.
/// </summary>
internal sealed class StoryWorld : IWorldService
{
    public static StoryWorld Current => WorldServices.Get<StoryWorld>();

    public readonly Dictionary<Type, Behaviour> Singletons = new();
    public Transition? Transition;
    public ResourcesLoader? Loader;
    public bool ShellRunning;

    /// <summary>The story message bus's receivers.</summary>
    public readonly List<IMessagesReceiver> Receivers = new();

    public void Attach(WorldHooks hooks) { }

    /// <summary>
    /// What the app connects to the shell, often before a host starts (the start-up clock, the
    /// preference store): the run's setup keeps it across host restarts.
    /// </summary>
    internal sealed class Connections
    {
        public Action? SplashTimeOver;
        public Action<string>? FirstSceneShown;
        public Vantok.Tools.Save.ILocalPreferences? Preferences;
    }

    public static Connections Connected => WorldServices.SetupPart<Connections>();
}
