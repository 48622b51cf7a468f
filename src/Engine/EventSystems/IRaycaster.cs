namespace Fablet.Engine.EventSystems;

/// <summary>
/// Finds the objects under a pointer for the event system. UI graphics (canvases) and scene
/// objects (through their 2D colliders) each have one.
/// </summary>
/// <remarks>
/// Results of all raycasters are sorted together, first the topmost: between raycasters, the
/// one whose camera has the higher depth (when both have a camera and they differ), then the
/// higher <see cref="SortOrderPriority"/>, then the higher <see cref="RenderOrderPriority"/>;
/// then, result by result, higher sorting layer, higher sorting order, higher depth, nearer
/// distance, lower index. A UI raycaster reports its canvas sorting order as both priorities,
/// so UI comes before the scene, whose raycasters report <see cref="int.MinValue"/>.
/// </remarks>
public interface IRaycaster
{
    /// <summary>The camera whose screen the results belong to; null for screen overlays.</summary>
    Camera? EventCamera { get; }

    int SortOrderPriority { get; }

    int RenderOrderPriority { get; }

    /// <summary>True for UI raycasters: a pointer whose topmost result comes from one is over UI.</summary>
    bool IsUI { get; }

    /// <summary>Only active raycasters are asked.</summary>
    bool IsActive { get; }

    /// <summary>Appends what lies under <paramref name="eventData"/>'s position to <paramref name="results"/>.</summary>
    void Raycast(PointerEventData eventData, List<RaycastResult> results);
}
