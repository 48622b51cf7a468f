namespace Vantok.Tools;

/// <summary>
/// A manager component reached through <see cref="Instance"/>: found among the loaded scenes,
/// side-loaded from an <see cref="AutoLoad"/> template, or created, and registered in the
/// current environment.
/// </summary>
public abstract class MonoSingleton<T> : MonoSingletonBase, IEnvironmentObject where T : MonoSingleton<T>
{
    private static readonly object Lock = new();

    public static T? Instance => GetInstance();

    /// <summary>The manager of the current environment, created on demand (null once the app is quitting).</summary>
    public static T? GetInstance()
    {
        lock (Lock)
        {
            var environments = ManagedEnvironment.Instance;
            if (!IsLive(environments[typeof(T)]) && !quit)
            {
                T? chosen = null;
                foreach (var candidate in FindObjectsOfType<T>())
                {
                    if (candidate.IsManaged || candidate.IsDestroyRequested) continue;
                    chosen = candidate;
                    environments[typeof(T)] = chosen;
                    break;
                }
                chosen ??= AutoLoader();
                if (chosen is null)
                {
                    var go = new GameObject(typeof(T).Name);
                    chosen = go.AddComponent<T>();
                    environments[typeof(T)] = chosen;
                }
                chosen.env = ManagedEnvironment.CurrentEnvironment;
                if (!chosen.isInit)
                {
                    chosen.isInit = true;
                    chosen.Init();
                }
            }
            return environments[typeof(T)] as T;
        }
    }

    /// <summary>The live manager of the current environment when there is one; never creates one.</summary>
    internal static T? Existing => IsLive(ManagedEnvironment.Instance[typeof(T)]) ? ManagedEnvironment.Instance[typeof(T)] as T : null;

    private static bool IsLive(IEnvironmentObject? obj) => obj is EngineObject eo ? eo.IsAlive() : obj is not null;

    /// <summary>A live copy of the first <see cref="AutoLoad"/> template that carries a <typeparamref name="T"/>, or null.</summary>
    protected static T? AutoLoader() => AutoLoad.GetItem<T>();

    /// <summary>Closing its environment destroys the manager by default.</summary>
    public virtual void OnClose() => Destroy(this);

    /// <summary>Before its first frame a manager registers itself, unless another one already holds its place.</summary>
    protected override void Start()
    {
        var environments = ManagedEnvironment.Instance;
        var key = GetType();
        var registered = environments[key];
        if (!IsLive(registered))
        {
            environments[key] = this;
            env = ManagedEnvironment.CurrentEnvironment;
            if (!isInit)
            {
                isInit = true;
                Init();
            }
        }
        else if (!ReferenceEquals(registered, this))
        {
            Deinit();
        }
    }

    protected virtual void Init() { }

    /// <summary>Runs when the manager is destroyed, and on a second copy that finds the place taken.</summary>
    protected virtual void Deinit() { }

    protected override void OnDestroy() => Deinit();

    protected override void OnApplicationQuit() => quit = true;
}
