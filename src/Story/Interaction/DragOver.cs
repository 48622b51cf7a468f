using Fablet.Engine.Core;
using Fablet.Engine.EventSystems;
using Fablet.Engine.Physics2D;

/// <summary>A drag object won by entering and leaving counted zones while dragged; releasing never wins it.</summary>
public class DragOver : DragScript
{
    /// <summary>Played on each counted-zone enter.</summary>
    public EventsObjects[] dragOnEnter = [];
    /// <summary>Played on each counted-zone exit.</summary>
    public EventsObjects[] dragOnExit = [];
    /// <summary>Played on the entered zone's own object (only its trigger is authored).</summary>
    public EventsObjects triggerOnEnter = new();
    /// <summary>Played on the left zone's own object.</summary>
    public EventsObjects triggerOnExit = new();

    /// <inheritdoc />
    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!interractable) return;
        draging = false;
        rotState = rotating;
        Transform.LocalScale = initScales;
        Transform.LocalEulerAngles = initAngles;
        StartSlide(lerpTime);
        PlayAnimation(dragFail);
        PlaySoundType(TypeEvent.FailDrag, false);
        PlayParticleType(TypeEvent.FailDrag);
        if (target.IsAlive()) target!.EndDrag(this);
        contact.Clear();
    }

    /// <inheritdoc />
    public override void OnTriggerEnter2D(Collider2D other) => Zone(other, true);

    /// <inheritdoc />
    public override void OnTriggerExit2D(Collider2D other) => Zone(other, false);

    private void Zone(Collider2D other, bool enter)
    {
        Log.Info("Objet : " + Name + (enter ? " --> OnEnter : " : " --> OnExit : ") + other.Name);
        foreach (var z in collWin)
        {
            if (z?.item is null || !ReferenceEquals(z.item, other) || z.index <= 0) continue;
            var kind = enter ? TypeEvent.OnEnter : TypeEvent.OnExit;
            PlaySoundType(kind, false);
            PlayParticleType(kind);
            PlayAnimation(enter ? dragOnEnter : dragOnExit);
            if (!(enter ? z.onEnter : z.onExit)) continue;
            var trigger = enter ? triggerOnEnter : triggerOnExit;
            trigger.item = other.GameObject;
            PlayAnimation(trigger);
            z.index--;
            if (target.IsAlive())
            {
                if (enter) target!.OnEnterDrag(this);
                else target!.OnExitDrag(this);
            }
            return;
        }
    }
}
