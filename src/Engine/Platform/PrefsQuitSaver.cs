namespace Fablet.Engine.Platform;

/// <summary>Saves changed preferences when the application quits.</summary>
internal sealed class PrefsQuitSaver : IWorldService
{
    public void Attach(WorldHooks hooks) => hooks.Quitting += PlayerPrefs.SaveIfChanged;
}
