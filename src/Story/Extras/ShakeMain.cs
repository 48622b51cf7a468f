using System.Collections;
using System.Numerics;
using Fablet.Engine.Animation;
using Fablet.Engine.Content;
using Fablet.Engine.Core;

/// <summary>Wobbles its object with preset shakes that end where the sine is zero.</summary>
public sealed class ShakeMain : Behaviour, IAfterContentRead
{
    /// <summary>One preset.</summary>
    [Serializable]
    public sealed class ShakeData
    {
        /// <summary>Seconds.</summary>
        public float time;
        /// <summary>Fades the shake out over [0, 1].</summary>
        public AnimationCurve smooth = AnimationCurve.Linear(0, 0, 1, 1);
        /// <summary>Oscillations per second.</summary>
        public int frequency;
        /// <summary>Amplitude in x.</summary>
        public float x;
        /// <summary>Amplitude in y.</summary>
        public float y;
    }

    /// <summary>The presets.</summary>
    public ShakeData[] datas = [];
    /// <summary>The preset playing.</summary>
    [NonSerialized] public int currentShake;
    /// <summary>Where the object rests.</summary>
    [NonSerialized] public Vector3 originPosition;
    /// <summary>A shake runs.</summary>
    [NonSerialized] public bool started;

    /// <summary>Number of presets.</summary>
    public int GetShakes => datas.Length;

    /// <summary>A preset with no frequency would shake for no time at all: the content check names it.</summary>
    public void OnAfterContentRead()
    {
        for (var i = 0; i < datas.Length; i++)
            if (datas[i] is { frequency: <= 0 }) throw new InvalidOperationException($"shake preset {i} has a frequency of {datas[i].frequency}: it needs at least one oscillation per second");
    }

    /// <inheritdoc />
    protected override void Start() => originPosition = Transform.LocalPosition;

    /// <summary>Plays preset <paramref name="index"/> (or switches the running shake to it).</summary>
    public void Shake(int index)
    {
        if (index < 0 || index >= datas.Length) return;
        currentShake = index;
        if (!started) StartCoroutine(Shaking());
    }

    /// <summary>The total length of a preset: its time rounded up to the next whole half-period (0 for a frequency of 0).</summary>
    public static float Goal(ShakeData d)
    {
        if (d.frequency <= 0) return 0;
        var half = 0.5f / d.frequency;
        return d.time + half - d.time % half;
    }

    /// <summary>The shake itself.</summary>
    public IEnumerator Shaking()
    {
        if (started) yield break;
        started = true;
        var playing = currentShake;
        var elapsed = 0f;
        var goal = Goal(datas[playing]);
        while (elapsed < goal)
        {
            if (playing != currentShake)
            {
                playing = currentShake;
                elapsed = 0;
                goal = Goal(datas[playing]);
                continue;
            }
            var d = datas[playing];
            var fade = 1 - d.smooth.Evaluate(elapsed / goal);
            var s = MathF.Sin(2 * MathF.PI * d.frequency * elapsed);
            Transform.LocalPosition = originPosition + new Vector3(d.x * fade * s, d.y * fade * s, 0);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        Transform.LocalPosition = originPosition;
        started = false;
    }
}
