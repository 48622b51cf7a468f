using Fablet.Engine.Physics2D;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// A target that takes one item of its own <see cref="id"/> (a puzzle slot, a shaped hole). Its
/// silhouette (the first sprite renderer on or below it) shows where the item goes and hides
/// while the item is in.
/// </summary>
public class Workshop_ItemCollector : Behaviour
{
    public Selector? selector_ObjectRelease;
    public Selector? selector_RightObjectRelease;
    public Selector? selector_WrongObjectRelease;
    public Selector? selector_ActivityWin;
    public Selector? selector_Idle;

    /// <summary>The category accepted.</summary>
    public int id;

    /// <summary>The collector's index in its game.</summary>
    public int positionIndex;

    [NonSerialized] protected BoxCollider2D? _collider;
    [NonSerialized] protected SpriteRenderer? _renderer;
    [NonSerialized] protected InteractionController? _controller;

    /// <summary>An item sits in this (single-place) collector.</summary>
    [NonSerialized] protected bool _isOccupy;

    /// <summary>The touch and overlap area.</summary>
    public BoxCollider2D? collider => _collider;

    /// <summary>The silhouette, or null.</summary>
    public SpriteRenderer? Silhouette => _renderer;

    protected override void Awake()
    {
        _collider = GetComponent<BoxCollider2D>();
        _renderer = GetComponentInChildren<SpriteRenderer>(true);
        _controller = GetComponent<InteractionController>();
    }

    /// <summary>Sorting layer the items placed here draw on.</summary>
    public virtual int sortingLayerID => _renderer.IsAlive() ? _renderer!.SortingLayerID : 0;

    /// <summary>Sorting order the items placed here start from.</summary>
    public virtual int sortingOrder => _renderer.IsAlive() ? _renderer!.SortingOrder : 0;

    /// <summary>True when the item belongs here.</summary>
    public virtual bool IsValidItem(Workshop_ItemToCollect item) => item.id == id;

    /// <summary>Takes the item in: the silhouette hides.</summary>
    public virtual void ReceiveValidItem(Workshop_ItemToCollect item, bool playAnimation)
    {
        if (_renderer.IsAlive()) _renderer!.Enabled = false;
        _isOccupy = true;
        if (playAnimation) Animation_RightObjectRelease();
    }

    /// <summary>The node the item is placed under.</summary>
    public virtual Transform FindFreeItemPosition(Workshop_ItemToCollect item) => _renderer.IsAlive() ? _renderer!.Transform : Transform;

    /// <summary>The item's place index (always 1 for a single place).</summary>
    public virtual int GetItemIndex(Workshop_ItemToCollect item) => 1;

    /// <summary>The item leaves: the silhouette shows again.</summary>
    public virtual void Release(Workshop_ItemToCollect item)
    {
        if (_renderer.IsAlive()) _renderer!.Enabled = true;
        _isOccupy = false;
    }

    /// <summary>Whether the item may be taken out by this press.</summary>
    public virtual bool CanBeRelease(Workshop_ItemToCollect item, PointerData pe) => true;

    /// <summary>How full the collector is, 0 to 1.</summary>
    public virtual float CapacityInPercent() => _isOccupy ? 1f : 0f;

    /// <summary>Shows the sprite as the silhouette; with flipX the collector is mirrored.</summary>
    public void SetObject(Sprite? obj, bool flipX)
    {
        if (_renderer.IsAlive()) _renderer!.Sprite = obj;
        if (!flipX) return;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    /// <summary>Without a box collider, adds one of the silhouette's size.</summary>
    public void SetSize()
    {
        if (_collider.IsAlive()) return;
        _collider = GetComponent<BoxCollider2D>() ?? GameObject.AddComponent<BoxCollider2D>();
        if (_renderer.IsAlive() && _renderer!.Sprite is { } s) _collider.Size = s.Size;
    }

    /// <summary>The collider contains the world point.</summary>
    public bool IsOverLapping(Vector2 position) => _collider.IsAlive() && _collider!.OverlapPoint(position);

    /// <summary>Does nothing: a collector keeps its layer.</summary>
    public void SetLayer(int sortingLayer) { }

    public void Animation_ObjectRelease() => selector_ObjectRelease?.Fire();
    public void Animation_WrongObjectRelease() => selector_WrongObjectRelease?.Fire();
    public void Animation_Idle() => selector_Idle?.Fire();
    public void Animation_ActivityWin() => selector_ActivityWin?.Fire();

    /// <summary>The right-drop reaction: its selector, else the collector's default interaction.</summary>
    public void Animation_RightObjectRelease()
    {
        if (selector_RightObjectRelease is not null) selector_RightObjectRelease.Fire();
        else if (_controller.IsAlive()) _controller!.Play();
    }
}
