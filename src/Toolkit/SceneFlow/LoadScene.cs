using System.Globalization;

namespace Vantok.Tools;

/// <summary>
/// Loads authored scenes, through the shared <see cref="Transition"/> or at once after a delay,
/// and can move the app into another environment on the way.
/// </summary>
public sealed class LoadScene : Behaviour
{
    public string sceneToLoad = "";

    /// <summary><see cref="sceneToLoad"/> holds a decimal position in the build list.</summary>
    public bool sceneNameIsAnID;

    /// <summary>Further scenes loaded additively after the first.</summary>
    public string[] secondaryToLoad = [];

    public bool loadOnAwake;
    public bool useTransition = true;
    public bool switchEnvironment;
    public string environmentName = "";

    /// <summary>The look of the transition: the value the transition's selection record plays.</summary>
    public int transitionSelect;

    /// <summary>With the transition, its pre-delay; without it, the wait before the load.</summary>
    public float delay;

    public bool transitionStayEnabled;

    [NonSerialized] public float _timer;
    [NonSerialized] public bool _abortLoading;

    private CoroutineHolder.Poolable? _countdown;

    protected override void Awake()
    {
        if (loadOnAwake) Load();
    }

    protected override void OnDestroy() => _abortLoading = true;

    public void Load()
    {
        if (useTransition)
        {
            var transition = Transition.Instance;
            if (transition is null) return;
            if (transition.transitionSelect is not null) transition.transitionSelect.delay = transitionSelect;
            Action load;
            if (sceneNameIsAnID)
            {
                var id = int.Parse(sceneToLoad, NumberStyles.Integer, CultureInfo.InvariantCulture);
                load = () => transition.LoadSceneByID_Transition(id, null, delay, transitionStayEnabled);
            }
            else
            {
                var names = SceneList();
                load = () => transition.LoadSceneByName_Transition(names, null, delay, transitionStayEnabled);
            }
            if (switchEnvironment) ManagedEnvironment.Instance.EnvironmentTransition(environmentName ?? "", load);
            else load();
            return;
        }

        _timer = delay;
        CoroutineHolder.HoldPoolable(_countdown ??= CountDown);
    }

    private string[] SceneList()
    {
        var list = new List<string>(1 + (secondaryToLoad?.Length ?? 0)) { sceneToLoad };
        foreach (var s in secondaryToLoad ?? [])
            if (!string.IsNullOrEmpty(s)) list.Add(s);
        return list.ToArray();
    }

    private bool CountDown()
    {
        _timer -= Time.DeltaTime;
        if (_timer > 0 && !_abortLoading) return true;
        if (_abortLoading) return false;
        SceneManager.LoadScene(sceneToLoad, LoadSceneMode.Single);
        return false;
    }
}
