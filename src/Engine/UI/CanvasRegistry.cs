namespace Fablet.Engine.UI;

/// <summary>
/// The enabled canvases of the world. After late update it fits root canvases to the screen
/// and runs the layout pass, so that what is drawn and what is touched agree.
/// </summary>
public sealed class CanvasRegistry : IWorldService
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Action> _layoutPasses = new();

    public IReadOnlyList<Canvas> Canvases => _canvases;

    private int _hierarchyVersion;

    public void Attach(WorldHooks hooks)
    {
        hooks.Add(FrameStage.PostLateUpdate, 100, Settle);
        World.Current.HierarchyChanged += _ => _hierarchyVersion++;
    }

    /// <summary>
    /// Bumped when objects move in the hierarchy or graphics, masks, groups or canvases are
    /// switched on or off: canvases rebuild their drawing order, graphics find their canvas again.
    /// </summary>
    public static int HierarchyVersion => World.Current.Service<CanvasRegistry>()._hierarchyVersion;

    /// <summary>Something that changes what a canvas draws or in which order was switched on or off.</summary>
    public static void NoteGraphicsChanged()
    {
        World.Current.Service<CanvasRegistry>()._hierarchyVersion++;
    }

    /// <summary>Adds work run after the canvases are fitted (layout groups, size fitters, text).</summary>
    public void AddLayoutPass(Action pass) => _layoutPasses.Add(pass);

    internal void Add(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        _hierarchyVersion++;
    }

    internal void Remove(Canvas c)
    {
        _canvases.Remove(c);
        _hierarchyVersion++;
    }

    /// <summary>Fits every root canvas and runs the layout passes; also callable on demand (tests, hit tests right after a change).</summary>
    public void Settle()
    {
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].FitToScreen();
        for (var i = 0; i < _layoutPasses.Count; i++) _layoutPasses[i]();
    }
}
