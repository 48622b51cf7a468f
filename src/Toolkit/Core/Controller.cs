namespace Vantok.Tools;

/// <summary>
/// A component that owns authored containers and plays, pauses, resumes and aborts them by
/// identifier. Selectors act on controllers; code never drives their players directly.
/// </summary>
public abstract class Controller : Behaviour
{
    public Mode playMode;

    /// <summary>What <see cref="Play()"/> plays.</summary>
    public enum Mode
    {
        /// <summary>One container drawn uniformly.</summary>
        Random = 0,

        /// <summary>The next container after the current position, wrapping.</summary>
        Loop = 1,

        /// <summary>Every container.</summary>
        All = 2,

        /// <summary>The container at the current position.</summary>
        Position = 3,
    }

    public abstract void Play();
    public abstract void Play(int index);
    public abstract void Play(string id);
    public abstract void Pause();
    public abstract void Pause(string id);
    public abstract void Resume();
    public abstract void Resume(string id);
    public abstract void Abort();
    public abstract void Abort(string id);

    /// <summary>0 without a live player of <paramref name="id"/>, −1 when one is endless, else the longest lifetime.</summary>
    public abstract float GetLifetime(string id);

    public abstract int NumResources { get; }
}
