using Fablet.Engine.Content;

namespace Vantok.Tools;

/// <summary>
/// A data-asset manager, one per environment: the asset named after the type is loaded from the
/// resources store, or a fresh empty one is made.
/// </summary>
public abstract class ScriptableSingleton<T> : ScriptableObject, IEnvironmentObject where T : ScriptableSingleton<T>
{
    private static readonly object Lock = new();

    public static T? Instance
    {
        get
        {
            lock (Lock)
            {
                var environments = ManagedEnvironment.Instance;
                if (!IsLive(environments[typeof(T)]))
                {
                    var loaded = Resources.Load<T>(typeof(T).Name);
                    environments[typeof(T)] = loaded;
                    if (loaded is not null)
                    {
                        loaded.Load();
                    }
                    else
                    {
                        var created = CreateInstance<T>();
                        environments[typeof(T)] = created;
                        created.Create();
                    }
                    (environments[typeof(T)] as ScriptableSingleton<T>)?.Init();
                }
                return environments[typeof(T)] as T;
            }
        }
    }

    private static bool IsLive(IEnvironmentObject? obj) => obj is EngineObject eo ? eo.IsAlive() : obj is not null;

    /// <summary>Closing its environment destroys this instance by default.</summary>
    public virtual void OnClose() => DestroyImmediate(this);

    protected virtual void Init() { }

    /// <summary>Runs on a fresh asset made because none was authored.</summary>
    protected virtual void Create() { }

    /// <summary>Runs on the authored asset once it is loaded for an environment.</summary>
    protected virtual void Load() { }
}
