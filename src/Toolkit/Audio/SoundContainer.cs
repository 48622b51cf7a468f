using Fablet.Engine.Audio;

namespace Vantok.Tools;

/// <summary>One tracked sound of the story-side emitters: it lives for its clip's length, or until aborted when looping.</summary>
public sealed class SoundContainer : EmitterContainer<AudioSource>
{
    /// <summary>Loops.</summary>
    public bool loop;
    /// <summary>Seconds left.</summary>
    public float lifetime;

    /// <inheritdoc />
    public override void Hold()
    {
        lifetime = elements.IsAlive() && elements.Clip.IsAlive() ? elements.Clip!.Length : 0;
        if (elements.IsAlive()) elements.Play();
        base.Hold();
    }

    /// <inheritdoc />
    public override void Updating()
    {
        if (!loop) lifetime -= Time.DeltaTime;
    }

    /// <inheritdoc />
    /// <remarks>A source that went with the object it followed ends the sound too (a loop would be held for ever).</remarks>
    public override bool ReleaseCondition() => lifetime <= 0 || !elements.IsAlive();

    /// <inheritdoc />
    public override void Releasing()
    {
        if (elements.IsAlive()) elements.Stop();
    }

    /// <inheritdoc />
    public override void Pausing()
    {
        if (elements.IsAlive()) elements.Pause();
    }

    /// <inheritdoc />
    public override void Resuming()
    {
        if (elements.IsAlive()) elements.UnPause();
    }
}
