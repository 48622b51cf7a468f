namespace Vantok.Tools;

/// <summary>A plain-object manager, one per environment, made with its parameterless constructor on first access.</summary>
public abstract class Singleton<T> : IEnvironmentObject where T : Singleton<T>, new()
{
    private static readonly object Lock = new();

    public static T? Instance
    {
        get
        {
            lock (Lock)
            {
                var environments = ManagedEnvironment.Instance;
                if (environments[typeof(T)] is null)
                {
                    var created = new T();
                    environments[typeof(T)] = created;
                    created.Init();
                }
                return environments[typeof(T)] as T;
            }
        }
    }

    /// <summary>The instance of the current environment when one exists; never creates one.</summary>
    internal static T? Existing => ManagedEnvironment.Instance[typeof(T)] as T;

    /// <summary>Closing its environment runs <see cref="Deinit"/> by default.</summary>
    public virtual void OnClose() => Deinit();

    protected virtual void Init() { }

    protected virtual void Deinit() { }
}
