using Fablet.Engine.Core;

/// <summary>
/// The story side's one-per-run managers (the app shell among them): the component of type
/// <typeparamref name="T"/> found in the loaded scenes, or, when there is none, a new object
/// named "[SINGLETON]" and the type's name that survives scene loads.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? _instance;
    private static readonly object Lock = new();

    public static T Instance
    {
        get
        {
            lock (Lock)
            {
                if (!_instance.IsAlive())
                {
                    var all = FindObjectsOfType<T>();
                    _instance = all.Count > 0 ? all[0] : null;
                    if (all.Count > 1) Log.Info("Something went wrong, multiple iteration of [SINGLETON]" + typeof(T).FullName);
                    else if (_instance is null)
                    {
                        var go = new GameObject("[SINGLETON]" + typeof(T).FullName);
                        _instance = go.AddComponent<T>();
                        DontDestroyOnLoad(go);
                    }
                }
                return _instance!;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
