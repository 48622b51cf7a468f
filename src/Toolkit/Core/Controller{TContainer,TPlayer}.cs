/*
 * Starts containers chosen by play mode, position or identifier, and files each returned player
 * under its container's identifier so that later calls can reach it. Starts go through
 * PlayContainer to AddPlayer, which stamps controllerId and subscribes Released. When a player
 * raises onRelease, Released follows that stamp to the list and takes the player out. Containers
 * with equal identifiers share one list.
 */
namespace Vantok.Tools;

/// <summary>A controller of one container kind; it lists the live players of each container identifier.</summary>
public abstract class Controller<TContainer, TPlayer> : Controller where TContainer : Container<TPlayer> where TPlayer : Player
{
    public int positionPlay;

    public TContainer?[] resources = [];

    /// <summary>The live players started from each container identifier.</summary>
    public readonly Dictionary<string, List<TPlayer>> containers = new(StringComparer.Ordinal);

    private Action<Player>? _released;

    public override int NumResources => resources?.Length ?? 0;

    public override void Play()
    {
        var n = NumResources;
        if (n == 0) return;
        switch (playMode)
        {
            case Mode.Random:
                PlayContainer(resources[RandomSource.Range(0, n)]);
                break;
            case Mode.Loop:
                // Steps before playing: with three containers, position 0 plays 1 and position 2
                // wraps to 0. Adding n brings a negative remainder into range: -5 gives -4 % 3 =
                // -1, then 2.
                positionPlay = ((positionPlay + 1) % n + n) % n;
                PlayContainer(resources[positionPlay]);
                break;
            case Mode.All:
                for (var i = 0; i < n; i++) PlayContainer(resources[i]);
                break;
            case Mode.Position:
                // The clamp applies to this play only; positionPlay keeps its value.
                PlayContainer(resources[Math.Clamp(positionPlay, 0, n - 1)]);
                break;
        }
    }

    public override void Play(int index)
    {
        if (index < 0 || index >= NumResources)
        {
            Log.Error($"{GetType().Name} on '{Name}' has no container at position {index}");
            return;
        }
        PlayContainer(resources[index]);
    }

    public override void Play(string id)
    {
        var all = resources;
        if (all is null) return;
        // There is no early exit, so containers sharing the identifier all start.
        for (var i = 0; i < all.Length; i++)
            if (all[i] is { } c && c.Id == id) PlayContainer(c);
    }

    /// <summary>
    /// The inner Max keeps the upper bound at 0 for an empty list, since Math.Clamp throws when the
    /// maximum is below the minimum.
    /// </summary>
    public void SetIndex(int newIndex) => positionPlay = Math.Clamp(newIndex, 0, Math.Max(0, NumResources - 1));

    public override void Pause()
    {
        foreach (var c in resources ?? []) if (c is not null) Pause(c.Id);
    }

    public override void Resume()
    {
        foreach (var c in resources ?? []) if (c is not null) Resume(c.Id);
    }

    public override void Abort()
    {
        foreach (var c in resources ?? []) if (c is not null) Abort(c.Id);
    }

    public override void Pause(string id)
    {
        if (id is null || !containers.TryGetValue(id, out var list)) return;
        for (var i = 0; i < list.Count; i++) list[i].Pause();
    }

    public override void Resume(string id)
    {
        if (id is null || !containers.TryGetValue(id, out var list)) return;
        for (var i = 0; i < list.Count; i++) list[i].Resume();
    }

    public override void Abort(string id)
    {
        if (id is null || !containers.TryGetValue(id, out var list)) return;
        for (var i = 0; i < list.Count; i++) list[i].Abort();
    }

    public override float GetLifetime(string id)
    {
        if (id is null || !containers.TryGetValue(id, out var list) || list.Count == 0) return 0;
        var longest = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var l = list[i].Lifetime;
            // One endless player decides the answer: lifetimes 2, -1, 5 return -1, while 2 and 5
            // return 5.
            if (l == -1) return -1;
            if (l > longest) longest = l;
        }
        return longest;
    }

    /// <summary>The live players of container <paramref name="id"/>, or null when it has none listed.</summary>
    public TPlayer[]? GetPlayers(string id) => id is not null && containers.TryGetValue(id, out var list) ? list.ToArray() : null;

    protected void PlayContainer(TContainer? c)
    {
        if (c is null) return;
        AddPlayer(c.Id, c.Play(Transform));
    }

    public virtual void AddPlayer(string id, TPlayer? p)
    {
        if (p is null) return;
        // Released looks the list up by this stamp, so it must match the key used below.
        p.controllerId = id ?? "";
        AddRelease(p);
        if (!containers.TryGetValue(p.controllerId, out var list)) containers[p.controllerId] = list = new List<TPlayer>(2);
        list.Add(p);
    }

    public virtual void Released(Player item)
    {
        // An emptied list stays in the dictionary for reuse, which is why GetLifetime also tests
        // for a count of 0.
        if (item is TPlayer p && containers.TryGetValue(item.controllerId, out var list)) list.Remove(p);
    }

    /// <summary>
    /// One delegate is created on first use and shared by all players, saving an allocation per
    /// start.
    /// </summary>
    public virtual void AddRelease(TPlayer item) => item.onRelease += _released ??= Released;
}
