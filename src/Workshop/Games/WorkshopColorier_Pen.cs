using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// One crayon of the colouring game: tinted with its palette colour, showing its symbol; a press
/// makes it the current pen. Its reactions (chosen, put back, wrong area, good area, colour done)
/// are interaction ids played on its controller.
/// </summary>
public sealed class WorkshopColorier_Pen : Behaviour, ITouchable
{
    /// <summary>The game this pen belongs to.</summary>
    [NonSerialized] public WorkshopColorier_GameManager? manager;

    /// <summary>Shows the pen's symbol.</summary>
    public SpriteRenderer? shape;

    /// <summary>Renderers tinted with the pen's colour.</summary>
    public List<SpriteRenderer?> spritesToColorSwap = new();

    /// <summary>The sparkle of a completed area; its start colour is the pen's colour.</summary>
    public ParticleSystem? fxColorier;

    /// <summary>Palette index of the pen.</summary>
    [NonSerialized] public int id;

    /// <summary>Plays the pen's reactions; may be absent.</summary>
    public InteractionController? controller;

    /// <summary>Called with <see cref="id"/> when the child picks this pen.</summary>
    [NonSerialized] public Action<int>? callBackOnSelect;

    public GUIDSelect? interactionSelect;
    public GUIDSelect? interactionUnselect;
    public GUIDSelect? interactionColorFinished;
    public GUIDSelect? interactionBadArea;
    public GUIDSelect? interactionGoodArea;

    [NonSerialized] private bool _isColorCompleted;

    /// <summary>Pointer id of the last press.</summary>
    public int IdInterraction { get; private set; }

    /// <summary>True once every area of the pen's colour is completed; the pen can no longer be picked.</summary>
    public bool IsColorCompleted => _isColorCompleted;

    /// <summary>Whether the pen's object is itself active; setting it has no effect.</summary>
    bool ITouchable.Enabled
    {
        get => GameObject.ActiveSelf;
        set { }
    }

    /// <summary>Tints every swap renderer and sets the sparkle's start colour.</summary>
    public void SetColor(Color c)
    {
        foreach (var r in spritesToColorSwap)
            if (r.IsAlive()) r!.Color = c;
        if (fxColorier.IsAlive()) fxColorier!.StartColor = new ParticleColorRange(c, Color.White);
    }

    /// <summary>Shows <paramref name="s"/> as the pen's symbol.</summary>
    public void SetSprite(Sprite? s)
    {
        if (shape.IsAlive()) shape!.Sprite = s;
    }

    /// <summary>Picks this pen unless its colour is done or it is already the current one. Works while input is locked.</summary>
    public void OnPress(PointerData data)
    {
        IdInterraction = data.idPointer;
        if (_isColorCompleted) return;
        if (manager.IsAlive() && manager!.currentPenIndex == id) return;
        callBackOnSelect?.Invoke(id);
        Interraction_Select();
    }

    public void Interraction_Select()
    {
        if (_isColorCompleted) return;
        Play(interactionSelect);
    }

    public void Interraction_UnSelect()
    {
        if (_isColorCompleted) return;
        Play(interactionUnselect);
    }

    public void Interraction_ColorFinished()
    {
        _isColorCompleted = true;
        Play(interactionColorFinished);
    }

    public void Interraction_BadArea() => Play(interactionBadArea);

    public void Interraction_GoodArea() => Play(interactionGoodArea);

    /// <summary>Moves the sparkle to <paramref name="position"/> and plays it.</summary>
    public void EmmitFx(Vector3 position)
    {
        if (!fxColorier.IsAlive()) return;
        fxColorier!.Transform.Position = position;
        fxColorier.Play();
    }

    private void Play(GUIDSelect? interaction)
    {
        if (!controller.IsAlive() || interaction is null || string.IsNullOrEmpty(interaction.value)) return;
        controller!.Play(interaction.value);
    }
}
