using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Scenes;

namespace Fablet.App;

/// <summary>Entry point: starts the engine on the first scene of the build.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = 120;
        var i = Array.IndexOf(args, "--frames");
        if (i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var n)) frames = n;
        using var host = new HeadlessHost();
        var first = SceneManager.BuildScenePaths.Count > 0 ? BuildList.NameOf(SceneManager.BuildScenePaths[0]) : null;
        if (first is null)
        {
            Log.Error("The build lists no scene; nothing to start");
            return 1;
        }
        SceneManager.LoadScene(first);
        host.Step(frames);
        Log.Info($"Ran {frames} frames of scene '{first}'");
        return 0;
    }
}
