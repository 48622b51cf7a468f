using Fablet.Engine.Audio;

namespace Vantok.Tools;

/// <summary>Tracks one pooled sound: it lives for the clip's length at its pitch (for ever when looping, until aborted).</summary>
public sealed class AudioPlayer : Player<AudioSource>
{
    /// <summary>The name of the source's object: the pool it returns to.</summary>
    public string audioId = "";

    public bool loop;

    public override float Lifetime
    {
        get => loop ? -1 : lifetime;
        set { }
    }

    public override void Hold()
    {
        lifetime = elements.IsAlive() ? elements.PlayingLength : 0; // a slowed clip plays longer
        if (elements.IsAlive()) elements.Play();
        base.Hold();
    }

    public override void Updating()
    {
        if (!loop) lifetime -= Time.DeltaTime;
    }

    public override bool ReleaseCondition() => lifetime <= 0 && !loop;

    public override void Releasing()
    {
        if (elements.IsAlive()) elements.Stop();
    }

    public override void Pausing()
    {
        if (elements.IsAlive()) elements.Pause();
    }

    public override void Resuming()
    {
        if (elements.IsAlive()) elements.UnPause();
    }
}
