namespace Vantok.Fablet.Workshop;

/// <summary>
/// The menu's state that outlives the menu scene: the objects built from the playlists, their
/// pools, the parking root, the on-screen test area, and the list of playable workshop assets.
/// Kept per engine world, so that every
/// host (every test) starts afresh, as an app run does.
/// </summary>
internal sealed class MenuWorld : IWorldService
{
    public static MenuWorld Current => WorldServices.Get<MenuWorld>();

    public bool Init;
    public readonly List<MenuDisplay.StoryObject> Stories = new();
    public readonly List<MenuDisplay.WorkshopObject> Workshops = new();
    public MenuDisplay.SeparatorObject[]? SeparatorPool;
    public MenuDisplay.ContainerObject[]? ContainerPool;
    public Rect CameraPixelRect;

    /// <summary>The camera's pixel rectangle that <see cref="CameraPixelRect"/> was measured from.</summary>
    public Rect MeasuredFrom = new(float.NaN, float.NaN, float.NaN, float.NaN);

    /// <summary>The cache of <see cref="Workshop_Asset.GetWorkshops"/>, with the registry it was made from.</summary>
    public Workshop_Asset[]? CachedPlayable;
    public Workshop_Asset[]? CachedPlayableFrom;

    /// <summary>The live menu display that builds scene objects.</summary>
    public MenuDisplay? Display;

    private GameObject? _stash;

    /// <summary>The persistent parking root "[Stash]", made on first use.</summary>
    public Transform Stash()
    {
        if (!_stash.IsAlive())
        {
            _stash = new GameObject(MenuDisplay.STASH_NAME);
            // Switched off itself: what waits here, and what is made here, stays asleep.
            _stash.SetActive(false);
            EngineObject.DontDestroyOnLoad(_stash);
        }
        return _stash.Transform;
    }

    public void Attach(WorldHooks hooks) { }
}
