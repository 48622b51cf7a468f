using Fablet.Engine.Animation;
using Fablet.Engine.Core;

/// <summary>A timed sequence: objects switched on or off (and triggered) at set seconds after the component is enabled.</summary>
public class Cinematique : Behaviour
{
    /// <summary>One step of the sequence.</summary>
    [Serializable]
    public sealed class Delay
    {
        /// <summary>The object.</summary>
        public GameObject? obj;
        /// <summary>Animator trigger.</summary>
        public string trigger = "";
        /// <summary>Seconds after enabling.</summary>
        public float timer;
        /// <summary>Switch the object on (or off).</summary>
        public bool enable = true;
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
            if (d.obj.IsAlive()) d.obj!.SetActive(d.enable);
            if (d.obj.IsAlive() && d.enable && !string.IsNullOrEmpty(d.trigger) && d.obj!.GetComponent<Animator>() is { IsDestroyed: false } a) a.SetTrigger(d.trigger);
        }
    }

    /// <summary>Appends a step, <paramref name="delay"/> seconds from now.</summary>
    public void AddAnimation(GameObject obj, string trigger, float delay, bool enable) =>
        objects.Add(new Delay { obj = obj, trigger = trigger, timer = (IsActiveAndEnabled ? start : 0) + delay, enable = enable });
}
