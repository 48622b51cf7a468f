namespace Vantok.Tools;

/// <summary>A controller of minified animations; with <see cref="onlyLastOneInstance"/> at most one runs at a time.</summary>
public sealed class AnimationMinifiedController : Controller<AnimationMinifiedContainer, AnimationMinifiedPlayer>
{
    /// <summary>Run one animation at a time; playing the running one restarts it.</summary>
    public bool onlyLastOneInstance;

    /// <inheritdoc />
    public override void AddPlayer(string id, AnimationMinifiedPlayer? p)
    {
        if (p is null) return;
        if (!onlyLastOneInstance)
        {
            base.AddPlayer(id, p);
            return;
        }
        AnimationMinifiedPlayer? restarted = null;
        foreach (var (key, list) in containers)
            foreach (var live in list)
            {
                if (restarted is null && key == id && ReferenceEquals(live.elements, p.elements)) { restarted = live; live.Reset(); }
                else live.Abort();
            }
        if (restarted is null)
        {
            base.AddPlayer(id, p);
            return;
        }
        p.ReleasePoolable();
        // Whoever waits on the dropped duplicate is told it is done, instead of waiting for ever.
        p.controllerId = id ?? "";
        p.ReleaseAsDropped();
    }
}
