using Fablet.Engine.Core;
using Fablet.Engine.EventSystems;

/// <summary>A touch object that cycles through looks, one per touch; look 0 is the winning one.</summary>
public class TouchSwitch : TouchScript
{
    /// <summary>Shows its winning look and may be counted.</summary>
    [NonSerialized] public bool readyToWin;
    /// <summary>The looks.</summary>
    public GameObject[] states = [];
    /// <summary>The look shown.</summary>
    [NonSerialized] public int actualState = -1;
    /// <summary>
    /// The look shown when enabled, for a switch whose story starts it in a set state (a sleeping
    /// sun); negative, the default, for a random look other than the winning one.
    /// </summary>
    public int startState = -1;

    /// <summary>Shows its winning look.</summary>
    public bool IsReady => readyToWin;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        var n = states.Length;
        if (n > 1 && startState >= 0 && (startState == 0 || startState >= n))
            Log.Warning($"{Name}: start look {startState} is the winning look or none of its looks; it starts on a random look instead");
        if (n > 1) actualState = startState > 0 && startState < n ? startState : RandomSource.Range(1, n);
        else if (n == 1) actualState = 0;
        else
        {
            Log.Error("At least one sprite is needed !");
            if (actualState < 0) return;
        }
        foreach (var s in states) s?.SetActive(false);
        if (actualState < n) states[actualState]?.SetActive(true);
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!interractable) return;
        var n = states.Length;
        // Without looks there is nothing to switch to (and nothing to divide by).
        if (n == 0) return;
        Squash_Rotate();
        PlaySoundType(TypeEvent.Touch, true);
        PlayParticleType(TypeEvent.Touch);
        if (actualState >= 0 && actualState < n) states[actualState]?.SetActive(false);
        actualState = (actualState + 1) % n;
        states[actualState]?.SetActive(true);
        if (actualState != 0)
        {
            readyToWin = false;
            PlayAnimation(touchFail);
        }
        else if (target.IsAlive())
        {
            readyToWin = true;
            target!.IsTouched(this);
        }
    }
}
