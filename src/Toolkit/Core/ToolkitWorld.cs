namespace Vantok.Tools;

/// <summary>
/// The toolkit's process-wide state, kept per engine world so that every host (and every test)
/// starts from a clean slate: environments, the quit flag, the per-frame step list, the
/// caches of overridable data assets and the sound pools' templates.
/// </summary>
internal sealed class ToolkitWorld : IWorldService
{
    public static ToolkitWorld Current => WorldServices.Get<ToolkitWorld>();

    public ManagedEnvironment? Environment;

    public bool Quitting;

    /// <summary>The camera rig that started most recently.</summary>
    public CameraManned? MainRig;

    public readonly CoroutineHolder.StepList Steps = new();

    public readonly Dictionary<Type, ScriptableOverrideBase[]> Scriptables = new();

    public readonly Dictionary<Type, ScriptableOverrideBase?> Defaults = new();

    public string AudioPoolPath = "AudioPool";
    public string AudioPoolFolder = "/AudioPools/";
    public GameObject? DefaultAudioSource;
    public string DefaultAudioSourceName = "";

    public void Attach(WorldHooks hooks) { }
}
