using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// One area of a colouring picture. Its sprite's authored colour names its palette entry; once
/// taken into the game it turns white and shows its symbol until the child paints it with its own pen.
/// </summary>
public sealed class WorkshopColorier_AreaToDraw : Behaviour
{
    /// <summary>The game this area belongs to.</summary>
    [NonSerialized] public WorkshopColorier_GameManager? manager;

    /// <summary>Palette index of the area's colour; −1 while it takes no part.</summary>
    [NonSerialized] public int colorID = -1;

    /// <summary>The area's picture; its authored colour names the area's colour and its object takes the taps.</summary>
    public SpriteRenderer? sprite;

    /// <summary>Shows the area's symbol while it is not completed.</summary>
    public SpriteRenderer? code;

    /// <summary>Plays the area's reactions; may be absent.</summary>
    public InteractionController? controller;

    /// <summary>Played on the area when it is painted with another pen than its own.</summary>
    public GUIDSelect? interactionColorWrong;

    [NonSerialized] private bool _isCompleted;

    /// <summary>True once painted with its own pen; final.</summary>
    public bool isCompleted => _isCompleted;

    /// <summary>Takes the area into the game: its symbol, white paint, and a touchable on its sprite's object.</summary>
    public void Init()
    {
        SetArea(colorID);
        if (sprite.IsAlive())
        {
            sprite!.Color = new Color(1, 1, 1, 1);
            var touch = sprite.GameObject.GetComponent<CallbackTouchable>() ?? sprite.GameObject.AddComponent<CallbackTouchable>();
            touch.callback = OnTouchChild;
        }
    }

    /// <summary>Shows the symbol of palette entry <paramref name="id"/>.</summary>
    public void SetArea(int id)
    {
        if (code.IsAlive() && manager.IsAlive()) code!.Sprite = manager!.GetCode(id);
    }

    /// <summary>A tap on the area: paints it with the current pen; its own pen completes it.</summary>
    public void OnTouchChild()
    {
        var game = manager;
        if (!game.IsAlive() || game!.IsInputLocked || game.currentPenIndex < 0 || _isCompleted) return;
        var pen = game.currentPenIndex;
        if (sprite.IsAlive()) sprite!.Color = game.GetColor(pen);
        StartCoroutine(SparkleAtEndOfFrame());
        if (pen == colorID)
        {
            _isCompleted = true;
            if (code.IsAlive()) code!.GameObject.SetActive(false);
            game.ColorGoodArea(colorID);
            return;
        }
        game.Interraction_BadArea();
        if (controller.IsAlive() && interactionColorWrong is { value.Length: > 0 } wrong) controller!.Play(wrong.value);
    }

    private System.Collections.IEnumerator SparkleAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        var game = manager;
        if (!game.IsAlive() || Camera.Main is not { } camera) yield break;
        var screen = TouchEventManager.Instance is { } touches ? touches.lastInputOnWorld : Vector3.Zero;
        var world = camera.ScreenToWorldPoint(screen);
        game!.EmmitFx(new Vector3(world.X, world.Y, Transform.Position.Y + 0.1f));
    }
}
