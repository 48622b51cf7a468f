using System.Collections;
using Fablet.Engine.Physics2D;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// One row of the mixing game: a band of one picture, with a "next" and a "previous" arrow that
/// flip it to the same band of another picture.
/// </summary>
public sealed class Workshop_MixController : Behaviour
{
    /// <summary>Shows the row's band.</summary>
    public SpriteRenderer? renderer;

    /// <summary>The "next" and "previous" arrows.</summary>
    public BoxCollider2D? colliderNext;
    public BoxCollider2D? colliderPrev;

    /// <summary>The row's outline.</summary>
    public SpriteRenderer? foreground;

    /// <summary>Looks played when an arrow is pressed.</summary>
    public Selector? animationNext;
    public Selector? animationPrev;

    /// <summary>Seconds between a press and the change of band.</summary>
    public float delaySwapTexture;

    [NonSerialized] private Coroutine? _animationCoroutine;

    /// <summary>Index of the picture the row shows.</summary>
    [NonSerialized] public int id;

    /// <summary>The row index (0 is the bottom row).</summary>
    [NonSerialized] public int positionIndex;

    [NonSerialized] public WorkshopMixer_GameManager? manager;

    /// <summary>True while a band change waits for its delay.</summary>
    public bool IsSwapPending => _animationCoroutine is { IsDone: false };

    /// <summary>The arrows become touchables that flip the row.</summary>
    protected override void Awake()
    {
        AddTouchable(colliderNext, PressNext);
        AddTouchable(colliderPrev, PressPrev);
    }

    private static void AddTouchable(BoxCollider2D? collider, Action press)
    {
        if (!collider.IsAlive()) return;
        var touchable = collider!.GameObject.AddComponent<CallbackTouchable>();
        touchable.callback = press;
    }

    /// <summary>Shows the band.</summary>
    public void SetTexture(Sprite? sprite)
    {
        if (renderer.IsAlive()) renderer!.Sprite = sprite;
    }

    /// <summary>Shows band <see cref="positionIndex"/> of picture <see cref="id"/>.</summary>
    public void UpdateTexture()
    {
        if (manager.IsAlive()) SetTexture(manager!.GetSprite(positionIndex, id));
    }

    /// <summary>The outline's height; its width is kept.</summary>
    public void SetSizeY(float sizeY)
    {
        if (foreground.IsAlive()) foreground!.Size = new Vector2(foreground.Size.X, sizeY);
    }

    /// <summary>The row can no longer be flipped: no arrows, no outline.</summary>
    public void DisableInterraction()
    {
        if (colliderNext.IsAlive()) colliderNext!.GameObject.SetActive(false);
        if (colliderPrev.IsAlive()) colliderPrev!.GameObject.SetActive(false);
        if (foreground.IsAlive()) foreground!.GameObject.SetActive(false);
    }

    /// <summary>The "next" arrow: the row turns to the next picture (nothing while the game's input is locked).</summary>
    public void PressNext() => Flip(+1, animationNext);

    /// <summary>The "previous" arrow: the row turns to the previous picture.</summary>
    public void PressPrev() => Flip(-1, animationPrev);

    /// <summary>Steps the picture at once; the band follows after the delay from the last press.</summary>
    private void Flip(int step, Selector? look)
    {
        if (!manager.IsAlive() || manager!.IsInputLocked) return;
        var n = manager.elementsCount;
        if (n <= 0) return;
        look?.Fire();
        id = ((id + step) % n + n) % n;
        if (_animationCoroutine is not null) StopCoroutine(_animationCoroutine);
        _animationCoroutine = StartCoroutine(AnimationSwapTexture());
    }

    /// <summary>After the delay, shows the row's new band and lets the game check for its win.</summary>
    public IEnumerator AnimationSwapTexture()
    {
        yield return new WaitForSeconds(delaySwapTexture);
        UpdateTexture();
        _animationCoroutine = null;
        manager?.Check_Win();
    }
}
