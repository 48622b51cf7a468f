using Fablet.Engine.Animation;
using Fablet.Engine.Core;

/// <summary>A timed sequence whose steps switch objects by their trigger keyword ("Enable", "Disable", or an animator trigger).</summary>
public class TimedActivation : Behaviour
{
    /// <summary>One step.</summary>
    [Serializable]
    public sealed class Delay
    {
        /// <summary>The object.</summary>
        public GameObject? obj;
        /// <summary>"Enable", "Disable" or an animator trigger.</summary>
        public string trigger = "";
        /// <summary>Seconds after enabling.</summary>
        public float timer;
    }

    /// <summary>The steps still to do.</summary>
    public List<Delay> objects = new();
    /// <summary>Seconds since the component was enabled.</summary>
    [NonSerialized] public float start;

    /// <inheritdoc />
    protected override void OnEnable() => start = 0;

    /// <inheritdoc />
    protected override void FixedUpdate() => Step();

    /// <summary>One physics step of the sequence.</summary>
    protected void Step()
    {
        if (objects.Count == 0) return;
        start += Time.FixedDeltaTime;
        for (var i = 0; i < objects.Count;)
        {
            var d = objects[i];
            if (d is null || d.timer > start) { i++; continue; }
            objects.RemoveAt(i);
            if (!d.obj.IsAlive()) continue;
            if (d.trigger == "Disable") { d.obj!.SetActive(false); continue; }
            d.obj!.SetActive(true);
            if (!string.IsNullOrEmpty(d.trigger) && d.trigger != "Enable" && d.obj.GetComponent<Animator>() is { IsDestroyed: false } a) a.SetTrigger(d.trigger);
        }
    }
}
