using Fablet.Engine.Content;
using Fablet.Engine.Core;
using Fablet.Engine.Platform;
using Fablet.Engine.Scenes;

namespace Fablet.App.Startup;

/// <summary>Prepares a run (data folder, log file, settings from the command line) and opens the first scene of the build.</summary>
public static class AppBoot
{
    /// <summary>The log file's name in the data folder.</summary>
    public const string LogFileName = "fablet.log";

    /// <summary>Applies the options that must be in place before any engine work.</summary>
    public static void Prepare(AppOptions options)
    {
        if (options.ContentDirectory is not null) ContentPaths.Root = options.ContentDirectory;
        if (options.DataDirectory is not null) DataDirectory.Override(options.DataDirectory);
        Log.OpenFile(Path.Combine(DataDirectory.Path, LogFileName));
        AppSettings.Reload();
        if (options.Language is not null) AppSettings.Set("language", options.Language);
        if (options.Mute) AppSettings.Set("mute", "true");
    }

    /// <summary>Loads the first scene of the build; false (and logged) when the build lists none.</summary>
    public static bool OpenFirstScene()
    {
        var paths = SceneManager.BuildScenePaths;
        if (paths.Count == 0)
        {
            Log.Error($"The build lists no scene ({ContentPaths.BuildListFile} in the content folder); nothing to start");
            return false;
        }
        SceneManager.LoadScene(BuildList.NameOf(paths[0]));
        return true;
    }
}
