using System.Collections;
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.EventSystems;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Rendering;
using EngineInput = Fablet.Engine.Input.Input;

/// <summary>A drag object that stays in place and turns to aim at the finger; every zone it aims at runs a contact timer.</summary>
public class DragTimed : DragScript
{
    /// <summary>Played when a zone timer starts or resumes.</summary>
    public EventsObjects[] timerStart = [];
    /// <summary>Played when a zone timer completes.</summary>
    public EventsObjects[] timerEnd = [];
    /// <summary>Played when a zone timer pauses.</summary>
    public EventsObjects[] timerPause = [];
    /// <summary>Played when a zone timer is reset.</summary>
    public EventsObjects[] timerReset = [];
    /// <summary>Played on the zone's object when its timer starts.</summary>
    public EventsObjects triggerTimerStart = new();
    /// <summary>Played on the zone's object when its timer resets.</summary>
    public EventsObjects triggerTimerReset = new();
    /// <summary>Played on the zone's object when its timer pauses.</summary>
    public EventsObjects triggerTimerPause = new();
    /// <summary>Played on the zone's object when its timer completes.</summary>
    public EventsObjects triggerTimerEnd = new();
    /// <summary>Largest aim angle accepted, degrees.</summary>
    public float maxUp = 90;
    /// <summary>Smallest aim angle accepted, degrees.</summary>
    public float maxDown = -90;
    /// <summary>The object points right at angle 0.</summary>
    public bool right = true;

    private bool _timerStarted;
    private Coroutine? _turn;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (_timerStarted) StartCoroutine(TimerActualize());
    }

    /// <inheritdoc />
    public override void OnDrag(PointerEventData eventData)
    {
        if (!interractable) return;
        PlaySoundType(TypeEvent.Draging, false);
        PlayParticleType(TypeEvent.Draging);
        var cam = Camera.Main;
        if (cam is not null)
        {
            var mouse = EngineInput.MousePosition;
            var p = cam.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, Transform.Position.Z - cam.Transform.Position.Z));
            var o = Transform.Position;
            var angle = MathF.Atan2(p.Y - o.Y, p.X - o.X) * 57.29578f;
            if (maxDown <= angle && angle <= maxUp)
                Transform.EulerAngles = new Vector3(0, 0, right ? angle : angle + 180);
        }
        if (target.IsAlive()) target!.Draging(this);
    }

    /// <inheritdoc />
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!_timerStarted)
        {
            _timerStarted = true;
            StartCoroutine(TimerActualize());
        }
        base.OnTriggerEnter2D(other);
        var z = RunningZone(other);
        if (z is null) return;
        PlaySoundType(TypeEvent.StartTimer, false);
        PlayParticleType(TypeEvent.StartTimer);
        PlayAnimation(timerStart);
        triggerTimerStart.item = other.GameObject;
        PlayAnimation(triggerTimerStart);
        z.current = Time.GameTime;
    }

    /// <inheritdoc />
    public override void OnTriggerExit2D(Collider2D other)
    {
        base.OnTriggerExit2D(other);
        var z = RunningZone(other);
        if (z is null) return;
        if (z.onExit)
        {
            PlaySoundType(TypeEvent.ResetTimer, false);
            PlayParticleType(TypeEvent.ResetTimer);
            PlayAnimation(timerReset);
            triggerTimerReset.item = other.GameObject;
            PlayAnimation(triggerTimerReset);
            z.elapsed = 0;
        }
        else
        {
            PlaySoundType(TypeEvent.PauseTimer, false);
            PlayParticleType(TypeEvent.PauseTimer);
            PlayAnimation(timerPause);
            triggerTimerPause.item = other.GameObject;
            PlayAnimation(triggerTimerPause);
        }
    }

    private ColliderWin? RunningZone(Collider2D c)
    {
        foreach (var z in collWin)
            if (z?.item is not null && ReferenceEquals(z.item, c) && z.elapsed < z.timed) return z;
        return null;
    }

    /// <summary>At the end of every frame, the zones in contact gather time; a completed one reports.</summary>
    public IEnumerator TimerActualize()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            for (var i = 0; i < contact.Count; i++)
            {
                var c = contact[i];
                var z = RunningZone(c);
                if (z is null) continue;
                var now = Time.GameTime;
                z.elapsed += now - z.current;
                z.current = now;
                if (z.elapsed < z.timed) continue;
                PlaySoundType(TypeEvent.EndTimer, false);
                PlayParticleType(TypeEvent.EndTimer);
                PlayAnimation(timerEnd);
                triggerTimerEnd.item = c.GameObject;
                PlayAnimation(triggerTimerEnd);
                if (target.IsAlive()) target!.OnTimerEnd(this);
            }
        }
    }

    /// <inheritdoc />
    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!interractable) return;
        draging = false;
        rotState = rotating;
        Transform.LocalScale = initScales;
        if (_turn is { IsDone: false }) StopCoroutine(_turn);
        _turn = StartCoroutine(GoToRotation(lerpTime));
        PlayAnimation(dragFail);
        PlaySoundType(TypeEvent.FailDrag, false);
        PlayParticleType(TypeEvent.FailDrag);
        if (target.IsAlive()) target!.EndDrag(this);
        while (contact.Count > 0)
        {
            var c = contact[0];
            OnTriggerExit2D(c);
            contact.Remove(c);
        }
    }

    /// <summary>Turns back to the rest angles the short way round.</summary>
    public IEnumerator GoToRotation(float wait)
    {
        var start = Transform.LocalEulerAngles;
        // Each axis travels the signed shortest arc towards its rest angle.
        var delta = new Vector3(Mathf.DeltaAngle(start.X, initAngles.X), Mathf.DeltaAngle(start.Y, initAngles.Y), Mathf.DeltaAngle(start.Z, initAngles.Z));
        var elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            var t = wait <= 0 ? 1 : Math.Clamp(elapsed / wait, 0, 1);
            Transform.LocalEulerAngles = t >= 1 ? initAngles : start + delta * t;
            if (elapsed >= wait) break;
            yield return null;
            if (draging) break;
        }
        if (!draging) RestoreLayers();
    }
}
