namespace Fablet.Engine.Desktop.Memory;

/// <summary>
/// Gives memory back once a newly loaded scene has settled. Loading leaves garbage behind (parsed
/// files, pictures drawn into pixels and copied to the GPU), and a scene at rest allocates next to
/// nothing, so no collection would come to free it: the memory stayed taken for as long as the
/// scene was shown. A fixed number of frames after each load (the pictures it shows are on the GPU
/// by then and the transition is over), the trim runs once.
/// </summary>
internal sealed class SettledSceneTrim(Action trim, int framesAfterLoad = SettledSceneTrim.DefaultFramesAfterLoad)
{
    /// <summary>About two seconds at 60 frames a second: past the opening of a scene.</summary>
    public const int DefaultFramesAfterLoad = 120;

    private int _framesLeft = -1;

    /// <summary>Trims done since the start.</summary>
    public int Trims { get; private set; }

    /// <summary>A scene was loaded: the trim runs after the frames that follow (a later load starts the count again).</summary>
    public void SceneLoaded() => _framesLeft = framesAfterLoad;

    /// <summary>Called after each frame; true when it trimmed.</summary>
    public bool AfterFrame()
    {
        if (_framesLeft < 0 || --_framesLeft > 0) return false;
        _framesLeft = -1;
        trim();
        Trims++;
        return true;
    }

    /// <summary>
    /// A full collection that compacts and hands the freed memory back to the system (an ordinary
    /// one keeps it for the next allocations, which a scene at rest never makes).
    /// </summary>
    public static void CollectAndRelease() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
