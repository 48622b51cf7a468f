using System.Collections;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Fablet.Engine.Audio;
using Fablet.Engine.Content;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// Reads a workshop's files a few at a time while the transition covers the screen, so that the
/// frame that builds the workshop scene finds its pictures, sounds, templates and records already
/// loaded instead of reading them all at once (a visible hitch of a fifth of a second on a slow
/// machine). The files are found by following the content paths the workshop's records name,
/// deepest first; what is loaded is held until the scene has been built.
/// </summary>
public static partial class WorkshopPrefetch
{
    /// <summary>Work done per frame: enough to finish within the transition, little enough not to be seen.</summary>
    private const double BudgetMs = 4;

    /// <summary>Files read per frame however long they take, so that a busy machine still finishes within the transition.</summary>
    private const int AtLeast = 3;

    /// <summary>How long loaded files are held after the last one, for the scene to be built.</summary>
    private const float HoldSeconds = 10f;

    private const string Template = ".template.json";
    private const string Record = ".asset.json";
    private const string SceneFile = ".scene.json";

    private static readonly string[] Endings = [".svg", ".wav", ".ogg", Template, Record, SceneFile];

    /// <summary>
    /// Starts reading, over the next frames, the files the scene <paramref name="scene"/> (a content
    /// path without its ending, or null) and the records <paramref name="assetPaths"/> name.
    /// </summary>
    public static void Start(string? scene, IEnumerable<string> assetPaths)
    {
        if (scene is not null) assetPaths = assetPaths.Prepend(scene);
        if (!ContentPaths.TryGetRoot(out var root)) return;
        var order = Plan(root, assetPaths);
        if (order.Count > 0) CoroutineHolder.HoldCoroutine(Load(order));
    }

    /// <summary>The files a record depends on, in the order they can be loaded (its dependencies first).</summary>
    internal static List<(string Path, string Ending)> Plan(string root, IEnumerable<string> assetPaths)
    {
        var order = new List<(string Path, string Ending)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in assetPaths) Visit(root, path, order, seen, depth: 0);
        return order;
    }

    private static void Visit(string root, string path, List<(string, string)> order, HashSet<string> seen, int depth)
    {
        if (depth > 8 || !seen.Add(path)) return;
        foreach (var ending in Endings)
        {
            var file = Path.Combine(root, path + ending);
            if (!File.Exists(file)) continue;
            if (ending is Template or Record or SceneFile)
            {
                string text;
                try
                {
                    text = File.ReadAllText(file);
                }
                catch (IOException)
                {
                    return;
                }
                foreach (Match m in ContentPath().Matches(text)) Visit(root, m.Groups[1].Value, order, seen, depth + 1);
            }
            if (ending != SceneFile) order.Add((path, ending)); // a scene is built by its loader, not read as an asset
            return;
        }
    }

    private static IEnumerator Load(List<(string Path, string Ending)> order)
    {
        var held = new List<EngineObject>(order.Count);
        var clock = new Stopwatch();
        var next = 0;
        while (next < order.Count)
        {
            clock.Restart();
            var read = 0;
            do
            {
                read++;
                var (path, ending) = order[next++];
                // Pictures are named by sprites; every other file has one kind of asset.
                var asset = ending == ".svg" ? Resources.Load(path, typeof(Sprite))
                    : ending is ".wav" or ".ogg" ? Resources.Load(path, typeof(AudioClip))
                    : Resources.Load(path, typeof(EngineObject));
                if (asset is not null) held.Add(asset);
                (asset as Sprite)?.Texture?.PrepareToDraw(); // pictures are otherwise read and parsed by the first frame that shows them
            }
            while (next < order.Count && (read < AtLeast || clock.Elapsed.TotalMilliseconds < BudgetMs));
            yield return null;
        }
        yield return new WaitForSecondsRealtime(HoldSeconds);
        held.Clear();
    }

    [GeneratedRegex("\"([A-Za-z0-9_\\-]+(?:/[A-Za-z0-9_\\-]+)+)\"")]
    private static partial Regex ContentPath();
}
