using System.Collections;
using Fablet.Engine.Content;
using Fablet.Engine.Core;

namespace Vantok.TamsuFablet;

/// <summary>An act: switches its win conditions on one after another (or all at once) and, after the last "Win", moves the story on.</summary>
public sealed class ActScript : Behaviour, IMessagesReceiver, IAfterContentRead
{
    /// <summary>A win condition of the act and the delay before it is switched on.</summary>
    [Serializable]
    public struct WinObjects
    {
        /// <summary>The win condition.</summary>
        public WinScript? obj;
        /// <summary>Seconds to wait before switching it on.</summary>
        public float delay;
    }

    /// <summary>The win conditions in playing order.</summary>
    public List<WinObjects> winOrder = new();
    /// <summary>Index of the win condition being played.</summary>
    [NonSerialized] public int activeWin;
    /// <summary>Switch every win condition on at the start.</summary>
    public bool activateAllAtStart;
    /// <summary>Seconds the act stays on after its last win, so that its reactions can be seen (0: the story moves on at once).</summary>
    public float nextActDelay;

    private bool _finished;

    /// <summary>An act without a win condition to wait for would never end: the content check names it.</summary>
    public void OnAfterContentRead()
    {
        foreach (var w in winOrder)
            if (w.obj is not null) return;
        throw new InvalidOperationException("the act has no win condition in its win order, so it would never end");
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Messages.Register(this);
        foreach (var w in winOrder)
            if (w.obj is not null) w.obj.target = GameObject;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (activateAllAtStart)
        {
            for (var i = 0; i < winOrder.Count; i++)
                if (winOrder[i].obj is not null) StartCoroutine(WaitAndActivate(winOrder[i].delay, i));
        }
        else if (winOrder.Count > 0) StartCoroutine(WaitAndActivate(winOrder[0].delay, 0));
    }

    /// <summary>Waits, then switches win condition <paramref name="index"/> on.</summary>
    public IEnumerator WaitAndActivate(float delay, int index)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        if (index >= winOrder.Count || winOrder[index].obj is not { IsDestroyed: false } w) yield break;
        w.GameObject.SetActive(true);
        w.Enabled = true;
    }

    /// <inheritdoc />
    public void ReceiveMessage(Message newMessage)
    {
        if (newMessage?.Type == Message.WIN) WinScript_Win(newMessage);
    }

    /// <summary>A win condition reported: acknowledge it, then the next one or the next act.</summary>
    public void WinScript_Win(Message m)
    {
        if (_finished) return;
        if (m.From is { IsDestroyed: false } from && from.GetComponent<WinScript>() is { } w) w.ReceiveMessage(new Message(null, Message.WIN, null, null));
        activeWin++;
        if (activeWin >= winOrder.Count)
        {
            _finished = true;
            if (nextActDelay > 0) StartCoroutine(NextActAfter(nextActDelay));
            else FindObjectOfType<GameScenes>()?.NextState();
        }
        else if (!activateAllAtStart) StartCoroutine(WaitAndActivate(winOrder[activeWin].delay, activeWin));
    }

    private static IEnumerator NextActAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        FindObjectOfType<GameScenes>()?.NextState();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Messages.Unregister(this);
}
