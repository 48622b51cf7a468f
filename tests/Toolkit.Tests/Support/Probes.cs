/*
 * Probes for testing a controller: a ProbeController holds ProbeContainers, each Play makes a
 * ProbePlayer with the container's life and holds it, and the player logs its pauses, resumes and
 * release in Events.
 */
namespace Fablet.Toolkit.Tests.Support;

/// <summary>A player that lives for a set time (−1: until aborted) and records what happens to it.</summary>
public sealed class ProbePlayer : Player<string>
{
    public readonly List<string> Events = new();

    public override float Lifetime
    {
        get => lifetime;
        set => lifetime = value;
    }

    public override void Updating()
    {
        // Counting −1 down would give about −1.02, which no longer equals −1 and is below zero, so
        // ReleaseCondition would end a player meant to last.
        if (lifetime != -1) lifetime -= Time.DeltaTime;
    }

    public override bool ReleaseCondition() => lifetime != -1 && lifetime <= 0;

    public override void Releasing() => Events.Add(abort ? "released-aborted" : "released");

    public override void Pausing() => Events.Add("paused");

    public override void Resuming() => Events.Add("resumed");
}

public sealed class ProbeContainer : Container<ProbePlayer>
{
    public float life;
    public readonly List<ProbePlayer> Started = new();
    /// <summary>
    /// Stays null unless a test assigns a list; one list shared by several containers shows the
    /// order in which they played.
    /// </summary>
    public List<string>? Played;

    public ProbeContainer() { }

    public ProbeContainer(string id, float life)
    {
        name = new GUIDSelect(id);
        this.life = life;
    }

    public override ProbePlayer? Play(Transform obj)
    {
        var p = new ProbePlayer { elements = Id, lifetime = life };
        Started.Add(p);
        Played?.Add(Id);
        p.Hold();
        return p;
    }
}

public sealed class ProbeController : Controller<ProbeContainer, ProbePlayer>
{
    public static ProbeController Make(params ProbeContainer[] containers)
    {
        var c = new GameObject("probe").AddComponent<ProbeController>();
        c.resources = containers;
        return c;
    }

    public ProbeContainer Container(int i) => resources[i]!;

    /// <summary>
    /// Nothing here takes players out of Started, so ended plays count too.
    /// </summary>
    public int Plays(int i) => Container(i).Started.Count;
}
