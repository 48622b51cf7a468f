/*
 * Hold fires the selectors and folds their lifetimes and delays into one countdown, which Updating
 * runs down until ReleaseCondition is true. Endless playback is kept in loop, outside the
 * countdown.
 */
namespace Vantok.Tools;

/// <summary>Fires a container's selectors and lives as long as the longest of what they started (for ever when one is endless).</summary>
public sealed class InteractionPlayer : Player<Selector[]>
{
    public bool loop;

    public override float Lifetime
    {
        get => loop ? -1 : lifetime;
        set => Fold(value);
    }

    public override void Hold()
    {
        loop = false;
        lifetime = 0;
        var selectors = elements ?? [];
        foreach (var s in selectors)
        {
            if (s is null) continue;
            s.Fire();
            // A live interaction controller's lifetime is left out; only the selector's delay
            // counts.
            if (!(s.Controller is InteractionController ic && ic.IsAlive())) Fold(s.GetLifetime());
            Fold(s.GetDelay());
        }
        // Moves the endless mark into loop, since -1 left in the countdown would satisfy
        // ReleaseCondition.
        if (lifetime == -1)
        {
            lifetime = 0;
            loop = true;
        }
        base.Hold();
    }

    /// <summary>
    /// Keeps the maximum, with -1 sticky: from 0, folding 2, 5, -1, 3 ends at -1.
    /// </summary>
    private void Fold(float v)
    {
        if (v == -1) lifetime = -1;
        else if (v > lifetime && lifetime != -1) lifetime = v;
    }

    public override void Updating()
    {
        if (!pause && !loop) lifetime -= Time.DeltaTime;
    }

    public override bool ReleaseCondition() => !loop && lifetime <= 0;

    public override void Releasing()
    {
        if (!abort) return;
        foreach (var s in elements ?? []) s?.Abort();
    }

    public override void Pausing()
    {
        foreach (var s in elements ?? []) s?.Pause();
    }

    public override void Resuming()
    {
        foreach (var s in elements ?? []) s?.Resume();
    }
}
