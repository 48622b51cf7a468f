namespace Fablet.Engine.EventSystems;

/// <summary>
/// One object under a pointer, as a raycaster found it. Results of one pointer are sorted so
/// that the first is the topmost (see <see cref="IRaycaster"/> for the order).
/// </summary>
public struct RaycastResult
{
    public GameObject? GameObject;

    /// <summary>The raycaster that found it.</summary>
    public IRaycaster? Module;

    /// <summary>Distance from the camera along the ray (world units); nearer first among equals.</summary>
    public float Distance;

    /// <summary>Position among its raycaster's results (a last tie-break).</summary>
    public int Index;

    /// <summary>Drawing depth within its raycaster (UI graphics: later drawn is higher); higher first.</summary>
    public int Depth;

    /// <summary>The sorting layer value and order of the object's renderer; higher first.</summary>
    public int SortingLayer;
    public int SortingOrder;

    public Vector3 WorldPosition;
    public Vector3 WorldNormal;
    public Vector2 ScreenPosition;

    /// <summary>True when it names a live object.</summary>
    public readonly bool IsValid => Module is not null && GameObject.IsAlive();

    public void Clear() => this = default;

    public override readonly string ToString() =>
        IsValid ? $"{GameObject!.Name} (distance {Distance}, layer {SortingLayer}, order {SortingOrder}, depth {Depth})" : "(nothing)";
}
