using System.Collections;
using Fablet.Engine.Animation;
using Fablet.Engine.Core;
using Fablet.Engine.EventSystems;

namespace Vantok.TamsuFablet;

/// <summary>
/// A story scene's home button: a first press shows it, a second press within <see cref="upDelay"/>
/// touches it and leaves the story; the back key presses it when nothing else claims the key.
/// </summary>
public sealed class HomeButton : Behaviour, IPointerDownHandler
{
    /// <summary>The four home events.</summary>
    public enum HomeEvents
    {
        /// <summary>Show Home.</summary>
        DOWN = 0,
        /// <summary>Hide Home.</summary>
        UP = 1,
        /// <summary>Touch Home.</summary>
        TOUCH = 2,
        /// <summary>Pulse Home.</summary>
        PULSE = 3,
    }

    /// <summary>An animator trigger for one home event.</summary>
    [Serializable]
    public sealed class TriggerEvents
    {
        /// <summary>A label for the editor.</summary>
        public string desc = "";
        /// <summary>The trigger.</summary>
        public string trigger = "";
        /// <summary>Not read.</summary>
        public int index;
    }

    /// <summary>The triggers, indexed by <see cref="HomeEvents"/>.</summary>
    public TriggerEvents[] list = [new(), new(), new(), new()];
    /// <summary>The button shows after a first press.</summary>
    [NonSerialized] public bool isDown;
    /// <summary>The end-of-story pulse has started.</summary>
    [NonSerialized] public bool ended;
    /// <summary>The scene's act list.</summary>
    [NonSerialized] public GameScenes? parent;
    /// <summary>The button's animator.</summary>
    [NonSerialized] public Animator? a;
    /// <summary>Seconds the button stays shown after a first press.</summary>
    public float upDelay = 2f;
    /// <summary>Seconds between showing and pulsing at the end.</summary>
    public float pulseDelay = 1f;

    private Action? _end;

    /// <inheritdoc />
    protected override void Awake()
    {
        parent = FindObjectOfType<GameScenes>();
        a = GetComponent<Animator>();
        _end = End;
        Exit.Instance.attemptExit += _end;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Exit.Current is { } e) e.attemptExit -= _end;
    }

    /// <summary>Writes the four labels.</summary>
    public void SetDescriptions()
    {
        string[] labels = ["Show Home", "Hide Home", "Touch Home", "Pulse Home"];
        for (var i = 0; i < list.Length && i < labels.Length; i++) list[i].desc = labels[i];
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => Press();

    private void Press()
    {
        if (!isDown && !ended)
        {
            isDown = true;
            Trigger(HomeEvents.DOWN);
            StartCoroutine(TimerTrigger(upDelay, (int)HomeEvents.UP));
            return;
        }
        Trigger(HomeEvents.TOUCH);
        isDown = false;
        if (parent.IsAlive())
        {
            if (Exit.Current is { } e) e.attemptExit -= _end;
            if (!ended) parent!.BackToMenu(false);
        }
        Trigger(HomeEvents.UP);
    }

    /// <summary>A simulated press (the back key).</summary>
    public void End() => Press();

    /// <summary>Shows the button and pulses it after the story's end.</summary>
    public IEnumerator SetEnd()
    {
        ended = true;
        Trigger(HomeEvents.DOWN);
        yield return new WaitForSeconds(pulseDelay);
        Trigger(HomeEvents.PULSE);
    }

    /// <summary>Hides the button again unless it was touched.</summary>
    public IEnumerator TimerTrigger(float seconds, int index)
    {
        yield return new WaitForSeconds(seconds);
        if (ended) yield break;
        Trigger((HomeEvents)index);
        isDown = false;
    }

    private void Trigger(HomeEvents e)
    {
        var i = (int)e;
        if (a.IsAlive() && i < list.Length && !string.IsNullOrEmpty(list[i]?.trigger)) a!.SetTrigger(list[i].trigger);
    }
}
