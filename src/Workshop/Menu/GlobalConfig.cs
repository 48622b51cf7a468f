using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>The menu scene's settings per kind of workshop, and the transition of story buttons.</summary>
public sealed class GlobalConfig : MonoSingleton<GlobalConfig>
{
    public int storyTransitionNumber = 1;

    public WorkshopInfo[] workshops = [];

    /// <summary>Look-ups by workshop type name, misses included.</summary>
    [NonSerialized] public Dictionary<string, WorkshopInfo?> infos = new(StringComparer.Ordinal);

    /// <summary>The settings of the item's kind of workshop; null when no entry describes it.</summary>
    public WorkshopInfo? GetInfo(WorkshopItem w)
    {
        var key = w.workshopType ?? "";
        if (infos.TryGetValue(key, out var known)) return known;
        WorkshopInfo? found = null;
        foreach (var info in workshops ?? [])
        {
            if (info?.type is not null && string.Equals(info.type.typeValue, key, StringComparison.Ordinal))
            {
                found = info;
                break;
            }
        }
        infos[key] = found;
        return found;
    }
}
