using Fablet.Engine.Core;

/// <summary>
/// The story side's one-per-run managers (the app shell among them): the component of type
/// <typeparamref name="T"/> found in the loaded scenes, or, when there is none, a new object
/// named "[SINGLETON]" and the type's name that survives scene loads.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public static T Instance
    {
        get
        {
            var singletons = StoryWorld.Current.Singletons;
            lock (singletons)
            {
                var instance = singletons.GetValueOrDefault(typeof(T)) as T;
                if (!instance.IsAlive())
                {
                    var all = FindObjectsOfType<T>();
                    instance = all.Count > 0 ? all[0] : null;
                    if (all.Count > 1) Log.Info("Something went wrong, multiple iteration of [SINGLETON]" + typeof(T).FullName);
                    else if (instance is null)
                    {
                        var go = new GameObject("[SINGLETON]" + typeof(T).FullName);
                        instance = go.AddComponent<T>();
                        DontDestroyOnLoad(go);
                    }
                    if (instance is not null) singletons[typeof(T)] = instance;
                }
                return instance!;
            }
        }
    }

    protected override void OnDestroy()
    {
        var singletons = StoryWorld.Current.Singletons;
        lock (singletons)
        {
            if (singletons.TryGetValue(typeof(T), out var known) && ReferenceEquals(known, this)) singletons.Remove(typeof(T));
        }
    }
}
