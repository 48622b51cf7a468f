using System.Runtime.CompilerServices;

namespace Fablet.Engine.Content;

/// <summary>Remembers the content path each loaded asset came from, so that writers can refer to it.</summary>
internal static class AssetPaths
{
    // Keyed by the asset object itself (each run loads its own), and gone with it.
    private static readonly ConditionalWeakTable<EngineObject, string> Paths = new();

    public static void Remember(EngineObject asset, string contentPath) => Paths.AddOrUpdate(asset, contentPath);

    public static bool TryGet(EngineObject asset, out string path) => Paths.TryGetValue(asset, out path!);
}
