using System.Collections;
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.EventSystems;

/// <summary>A story object won by a touch; every touch can give it a squash and a wobble.</summary>
public class TouchScript : Interractable, IPointerDownHandler
{
    /// <summary>Squash continuously while idle.</summary>
    public bool squashing;
    /// <summary>The continuous squash.</summary>
    public Squash.SquashData data = new();
    /// <summary>One squash on every touch.</summary>
    public bool squashOnce;
    /// <summary>Run-time: a one-shot squash runs.</summary>
    [NonSerialized] public bool so;
    /// <summary>The one-shot squash.</summary>
    public Squash.SquashData sd = new();
    /// <summary>What the one-shot squash scales (the object itself when empty).</summary>
    public Transform? st;
    /// <summary>One wobble on every touch.</summary>
    public bool rotateOnce;
    /// <summary>Run-time: a one-shot wobble runs.</summary>
    [NonSerialized] public bool ro;
    /// <summary>The one-shot wobble.</summary>
    public Rotate.RotateData rd = new();
    /// <summary>What the wobble rotates (the object itself when empty).</summary>
    public Transform? rt;
    /// <summary>Played on every accepted touch.</summary>
    public EventsObjects[] touchFail = [];
    /// <summary>Played when the object is won.</summary>
    public EventsObjects[] touchWin = [];
    /// <summary>The shared end-of-frame wait.</summary>
    [NonSerialized] public WaitForEndOfFrame wfeof = WaitForEndOfFrame.Instance;

    private Vector2? _dataVariation, _sdVariation;

    private Transform SquashTarget => st.IsAlive() ? st! : Transform;
    private Transform WobbleTarget => rt.IsAlive() ? rt! : Transform;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        StartCoroutine(Rotating());
        StartCoroutine(Squashing());
    }

    /// <summary>Squashes: the one-shot after a touch, else the continuous one, at the end of every frame.</summary>
    public IEnumerator Squashing()
    {
        data.initScale = Transform.LocalScale;
        sd.initScale = SquashTarget.LocalScale;
        // The authored variation is a fraction of the scale; it is scaled from the authored value each time, never compounded.
        _dataVariation ??= data.variation;
        _sdVariation ??= sd.variation;
        data.variation = _dataVariation.Value * new Vector2(data.initScale.X, data.initScale.Y);
        sd.variation = _sdVariation.Value * new Vector2(sd.initScale.X, sd.initScale.Y);
        while (true)
        {
            if (so)
            {
                SquashTarget.LocalScale = Squash.GetSquash(sd);
                if (sd.time >= sd.frequency)
                {
                    SquashTarget.LocalScale = sd.initScale;
                    so = false;
                    data.time = 0;
                }
            }
            else if (squashing) Transform.LocalScale = Squash.GetSquash(data);
            else
            {
                Transform.LocalScale = data.initScale;
                data.time = 0;
                sd.time = 0;
            }
            yield return wfeof;
        }
    }

    /// <summary>Wobbles after a touch, at the end of every frame.</summary>
    public IEnumerator Rotating()
    {
        rd.initScale = WobbleTarget.LocalEulerAngles;
        while (true)
        {
            if (ro)
            {
                WobbleTarget.LocalEulerAngles = Rotate.GetRotate(rd);
                if (rd.time >= rd.frequency)
                {
                    WobbleTarget.LocalEulerAngles = rd.initScale;
                    if (rd.switchAxes) rd.amplitude = -rd.amplitude;
                    ro = false;
                }
            }
            else
            {
                Transform.LocalEulerAngles = rd.initScale;
                rd.time = 0;
            }
            yield return wfeof;
        }
    }

    /// <summary>Starts the one-shot squash and wobble.</summary>
    public void Squash_Rotate()
    {
        data.time = 0;
        if (squashOnce)
        {
            if (so) SquashTarget.LocalScale = sd.initScale;
            so = true;
            sd.time = 0;
            sd.initScale = SquashTarget.LocalScale;
        }
        if (rotateOnce)
        {
            if (ro)
            {
                WobbleTarget.LocalEulerAngles = rd.initScale;
                if (rd.switchAxes) rd.amplitude = -rd.amplitude;
            }
            rd.time = 0;
            ro = true;
            rd.initScale = WobbleTarget.LocalEulerAngles;
        }
    }

    /// <summary>A touch: squash, reactions, and the win condition counts it.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!interractable) return;
        Squash_Rotate();
        PlayAnimation(touchFail);
        PlaySoundType(TypeEvent.Touch, false);
        PlayParticleType(TypeEvent.Touch);
        if (target.IsAlive()) target!.IsTouched(this);
    }

    /// <inheritdoc />
    public override void WinCallback()
    {
        base.WinCallback();
        PlayAnimation(touchWin);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => StopAllCoroutines();
}
