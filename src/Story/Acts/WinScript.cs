using System.Collections;
using Fablet.Engine.Core;

/// <summary>
/// A puzzle of an act: counts its interactive objects as they are won, plays its win objects
/// when the count is complete and reports "Win" to the act.
/// </summary>
public class WinScript : Behaviour, IMessagesReceiver
{
    /// <summary>Where the "Win" report goes.</summary>
    public GameObject? target;
    /// <summary>The objects this condition counts.</summary>
    public List<TriggerData> triggers = new();
    /// <summary>Played when the condition is complete.</summary>
    public TriggerItem[] winObj = [];
    /// <summary>The first counted object completes the condition.</summary>
    public bool onlyOne;
    /// <summary>With <see cref="onlyOne"/>: the others stop reacting on completion.</summary>
    public bool deactivateLeftOver;
    /// <summary>Number of listed objects.</summary>
    [NonSerialized] public int counter;
    /// <summary>Number counted so far.</summary>
    [NonSerialized] public int currentCounter;
    /// <summary>Run-time: the last drag release has been evaluated.</summary>
    [NonSerialized] public bool trigger;

    /// <summary>True once the condition has completed; it completes only once.</summary>
    public bool IsComplete { get; protected set; }

    /// <summary>Binds the listed objects to this condition (an object belongs to one condition only).</summary>
    protected override void Awake()
    {
        for (var i = 0; i < triggers.Count;)
        {
            var o = triggers[i]?.obj;
            if (o is null) { i++; continue; }
            if (o.target is not null && !ReferenceEquals(o.target, this))
            {
                Log.Error("An Interractable Object can't have multiple WinScript !\nConflict between : " + Name + " and " + o.target.Name);
                triggers.RemoveAt(i);
                continue;
            }
            o.target = this;
            i++;
        }
        // Counted now too: an object can be won in the frame the condition comes on, before its first frame.
        counter = 0;
        foreach (var t in triggers)
            if (t?.obj is { IsDestroyed: false }) counter++;
    }

    /// <summary>Arms the listed objects.</summary>
    protected override void Start()
    {
        counter = 0;
        foreach (var t in triggers)
        {
            if (t?.obj is not { IsDestroyed: false } o) continue;
            counter++;
            // Already counted in the frame the condition came on: arming it again would let it count twice.
            if (o.win && ReferenceEquals(o.target, this)) continue;
            o.Enabled = true;
            o.interractable = true;
            o.win = false;
            o.target = this;
            o.GameObject.SetActive(true);
        }
    }

    /// <summary>A "Win" (the act's acknowledgement) switches the condition off.</summary>
    public virtual void ReceiveMessage(Message newMessage)
    {
        if (newMessage?.Type == Message.WIN) Enabled = false;
    }

    /// <summary>Drag press: the next release will be evaluated.</summary>
    public void BeginDrag(DragScript obj) => trigger = false;

    /// <summary>Every drag move: nothing.</summary>
    public void Draging(DragScript obj) { }
    /// <summary>Every over-drag move: nothing.</summary>
    public void Draging(DragOver obj) { }
    /// <summary>Every aim move: nothing.</summary>
    public void Draging(DragTimed obj) { }

    /// <summary>The first release after the latest press counts the object when it touches a zone.</summary>
    public void EndDrag(DragScript obj)
    {
        if (obj is DragOver or DragTimed) return;
        if (trigger) return;
        trigger = true;
        if (obj.contact.Count > 0 && !obj.win) DoWinObj(obj);
    }

    /// <summary>Releasing an over-drag object: nothing.</summary>
    public void EndDrag(DragOver obj) { }
    /// <summary>Releasing an aim object: nothing.</summary>
    public void EndDrag(DragTimed obj) { }

    /// <summary>Counts the object once every zone's count is used up.</summary>
    public void OnEnterDrag(DragOver obj) => CheckZones(obj);

    /// <summary>Counts the object once every zone's count is used up.</summary>
    public void OnExitDrag(DragOver obj) => CheckZones(obj);

    private void CheckZones(DragOver obj)
    {
        foreach (var z in obj.collWin)
            if (z?.item is not null && z.index > 0) return;
        if (!obj.win) DoWinObj(obj);
    }

    /// <summary>Counts the object once every zone's timer has completed.</summary>
    public void OnTimerEnd(DragTimed obj)
    {
        foreach (var z in obj.collWin)
            if (z?.item is not null && z.elapsed < z.timed) return;
        if (!obj.win) DoWinObj(obj);
    }

    /// <summary>A touched object is counted at once; switches are counted together.</summary>
    public void IsTouched(Interractable obj)
    {
        if (obj is TouchSwitch sw)
        {
            if (sw.readyToWin) SwitchTouch();
            return;
        }
        if (obj.win) return;
        obj.Enabled = false;
        DoWinObj(obj);
    }

    /// <summary>When every listed switch shows its winning look, all of them are counted.</summary>
    public void SwitchTouch()
    {
        foreach (var t in triggers)
            if (t?.obj is TouchSwitch s && !s.readyToWin) return;
        foreach (var t in triggers)
        {
            if (t?.obj is not TouchSwitch s || s.win) continue;
            s.Enabled = false;
            DoWinObj(s);
        }
    }

    /// <summary>Sets <see cref="onlyOne"/>.</summary>
    public void OnlyOneTrigger(bool value) => onlyOne = value;

    /// <summary>Counts one object; completes the condition when the count is full.</summary>
    public virtual void DoWinObj(Interractable obj)
    {
        obj.WinCallback();
        obj.win = true;
        if (!onlyOne)
        {
            currentCounter++;
            if (currentCounter < counter) return;
        }
        else if (deactivateLeftOver)
        {
            foreach (var t in triggers)
                if (t?.obj is { IsDestroyed: false } o && o.GameObject.GetComponent<Interractable>() is { } first) first.interractable = false;
        }
        // A condition reports its completion once, however many objects are counted after it.
        if (IsComplete) return;
        IsComplete = true;
        WinCallback();
    }

    /// <summary>Plays the given entries with the events-object rule.</summary>
    public void PlayAnimation(TriggerItem[]? items)
    {
        if (items is null) return;
        foreach (var i in items) PlayAnimation(i);
    }

    /// <summary>Plays one entry with the events-object rule.</summary>
    public void PlayAnimation(TriggerItem? item)
    {
        if (item is not null) GameActions.PlayEventObject(item.item, item.trigger);
    }

    /// <summary>Completion: win objects, "Win" to the target, and the condition switches off.</summary>
    public virtual void WinCallback()
    {
        PlayAnimation(winObj);
        if (target.IsAlive()) SendWin();
        else
        {
            GameObject.SetActive(true);
            StartCoroutine(WaitNextFrame());
        }
        Enabled = false;
    }

    private void SendWin()
    {
        var receiver = target!.GetComponent<IMessagesReceiver>();
        if (receiver is null)
        {
            Log.Error($"The win of '{Name}' has nowhere to go: '{target.Name}' has no message receiver");
            return;
        }
        receiver.ReceiveMessage(new Message(null, Message.WIN, GameObject, target));
    }

    /// <summary>Waits a frame, then reports to a target set meanwhile.</summary>
    public IEnumerator WaitNextFrame()
    {
        yield return null;
        if (target.IsAlive()) SendWin();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Messages.Unregister(this);
}
