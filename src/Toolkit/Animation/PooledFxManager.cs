namespace Vantok.Tools;

/// <summary>
/// Keeps idle copies of particle-effect templates, one stack per template. The stacks are keyed
/// by the template itself, so two templates that share a name never hand out each other's copies.
/// </summary>
public sealed class PooledFxManager : MonoSingleton<PooledFxManager>
{
    /// <summary>Idle copies per template.</summary>
    [NonSerialized] public readonly Dictionary<GameObject, Stack<ParticleSystem[]>> _pool = new();
    /// <summary>The release handler handed to every player.</summary>
    [NonSerialized] public Action<Player>? OnReleaseCached;

    /// <summary>Idle copies of a template (for tests and tools).</summary>
    public int IdleCount(GameObject template) => _pool.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>Plays pooled copies of <paramref name="template"/>; null for a missing template.</summary>
    public static FxPlayer? PlayFX(GameObject? template, Vector3 position, Transform? toFollow, FxPlayer.FollowMode mode)
    {
        if (!template.IsAlive()) return null;
        var m = Instance;
        if (m is null) return null;
        m.OnReleaseCached ??= m.OnRelease;
        var p = new FxPlayer { fxId = template!.Name, template = template, offsetPosition = position, elements = m.GetFX(template), toFollow = toFollow, mode = mode };
        p.onRelease += m.OnReleaseCached;
        p.Hold();
        return p;
    }

    /// <summary>An idle copy of the template, or a new one under this manager.</summary>
    public ParticleSystem[] GetFX(GameObject template)
    {
        if (!_pool.TryGetValue(template, out var stack)) _pool[template] = stack = new Stack<ParticleSystem[]>(2);
        while (stack.Count > 0)
        {
            var systems = stack.Pop();
            if (systems.Length > 0 && !systems[0].IsAlive()) continue;
            foreach (var ps in systems) ps.GameObject.SetActive(true);
            return systems;
        }
        var copy = Instantiate(template, Transform, false);
        copy.SetActive(true);
        return copy.GetComponentsInChildren<ParticleSystem>(true);
    }

    /// <summary>A released effect's copies go back on its template's stack.</summary>
    public void OnRelease(Player player)
    {
        if (player is not FxPlayer { template: { } t } fx) return;
        if (!_pool.TryGetValue(t, out var stack)) _pool[t] = stack = new Stack<ParticleSystem[]>(2);
        stack.Push(fx.elements);
    }
}
