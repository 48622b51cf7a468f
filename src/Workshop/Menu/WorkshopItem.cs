using Fablet.Engine.Content;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// A workshop of a playlist: its kind, its name (stem of its button's name and of its played
/// key) and the path of its <see cref="Workshop_Asset"/>, loaded when its turn comes.
/// </summary>
public sealed class WorkshopItem : PlaylistItem
{
    /// <summary>The loaded asset, kept until <see cref="CleanCache"/>.</summary>
    [NonSerialized] private Workshop_Asset? _cached;

    /// <summary>The full name of the workshop's record class.</summary>
    public string workshopType = "";

    /// <summary>The workshop's name; it must be the asset's name for the played marks to agree.</summary>
    public string name = "";

    /// <summary>Content path of the workshop's asset.</summary>
    public string assetPath = "";

    /// <summary>The icon shown on the workshop's button.</summary>
    public Sprite? image;

    /// <summary>The title shown under the icon (optional).</summary>
    public LocalizedData title = new();

    public Workshop_Asset? asset => GetAsset();

    /// <summary>The workshop's asset, loaded on first use; null when the path holds none.</summary>
    public Workshop_Asset? GetAsset()
    {
        Log.Info("Load " + name);
        if (_cached.IsAlive()) return _cached;
        _cached = Resources.Load<Workshop_Asset>(assetPath);
        return _cached;
    }

    /// <summary>Lets go of the loaded asset; the store frees it at its next release of unused assets.</summary>
    public void CleanCache() => _cached = null;

    /// <summary>True while the asset is held.</summary>
    public bool IsCached => _cached.IsAlive();
}
