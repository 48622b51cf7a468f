namespace Fablet.Engine.Desktop.Memory;

/// <summary>
/// Gives memory back once a newly loaded scene has settled. Loading leaves garbage behind (parsed
/// files, pictures drawn into pixels and copied to the GPU), and a scene at rest allocates next to
/// nothing, so no collection would come to free it: the memory stayed taken for as long as the
/// scene was shown. Once both some frames and some time have passed since the last load (the
/// pictures it shows are on the GPU by then and its opening is over, however slow the machine),
/// the trim runs once.
/// </summary>
internal sealed class SettledSceneTrim(Action trim, int framesAfterLoad = SettledSceneTrim.DefaultFramesAfterLoad, double secondsAfterLoad = SettledSceneTrim.DefaultSecondsAfterLoad)
{
    /// <summary>Frames drawn after a load before the trim: the scene's pictures are uploaded in its first frames.</summary>
    public const int DefaultFramesAfterLoad = 30;

    /// <summary>Seconds after a load before the trim: past the opening of a scene.</summary>
    public const double DefaultSecondsAfterLoad = 2.0;

    private int _framesLeft = -1;
    private double _loadedAt;

    /// <summary>Trims done since the start.</summary>
    public int Trims { get; private set; }

    /// <summary>A scene was loaded at <paramref name="now"/> (seconds): the trim waits from then (a later load starts the wait again).</summary>
    public void SceneLoaded(double now)
    {
        _framesLeft = framesAfterLoad;
        _loadedAt = now;
    }

    /// <summary>Called after each frame, at <paramref name="now"/> seconds; true when it trimmed.</summary>
    public bool AfterFrame(double now)
    {
        if (_framesLeft < 0) return false;
        if (_framesLeft > 0) _framesLeft--;
        if (_framesLeft > 0 || now - _loadedAt < secondsAfterLoad) return false;
        _framesLeft = -1;
        trim();
        Trims++;
        return true;
    }

    /// <summary>
    /// A full collection in the background: the garbage of the load is freed and the memory it
    /// held goes back to the system, while the frame loop and the sound device's thread go on (a
    /// blocking, compacting collection gives back a few MB more but stops every thread for tens of
    /// milliseconds, longer than the sound queued at the device).
    /// </summary>
    public static void CollectAndRelease() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
}
