using System.Collections;
using System.Numerics;
using Fablet.Engine.Core;

/// <summary>A springy squash of an object's scale, continuous unless stopped.</summary>
public class Squash : Behaviour
{
    /// <summary>Squash parameters and state.</summary>
    [Serializable]
    public sealed class SquashData
    {
        /// <summary>Squash along x (0) and y (1).</summary>
        public bool[] axis = [true, true];
        /// <summary>Oscillation factor, and the length of one squash in seconds.</summary>
        public float frequency = 4;
        /// <summary>Decay time constant in seconds.</summary>
        public float bounciness = 2;
        /// <summary>How far the scale swings.</summary>
        public Vector2 variation = new(0.8f, 0.8f);
        /// <summary>Run-time: seconds into the squash.</summary>
        public float time;
        /// <summary>The rest scale.</summary>
        public Vector3 initScale;
        /// <summary>The last computed scale.</summary>
        public Vector3 currentState;
    }

    /// <summary>The squash.</summary>
    public SquashData data = new();
    /// <summary>Holds the squash.</summary>
    public bool stop;

    /// <summary>One step: the scale for the current time, then time moves on by a frame.</summary>
    public static Vector3 GetSquash(SquashData d)
    {
        if (d.frequency <= d.time) d.time = 0;
        var k = MathF.Cos(d.frequency * MathF.PI * d.time) * (d.bounciness == 0 ? 0 : MathF.Exp(-d.time / d.bounciness));
        var s = d.initScale;
        var ax = d.axis is { Length: > 0 } && d.axis[0];
        var ay = d.axis is { Length: > 1 } && d.axis[1];
        Vector3 r;
        if (ax)
        {
            var x = s.X + k * (s.X - d.variation.X);
            // Area kept: a squash through zero width keeps the rest height instead of dividing by zero.
            var y = ay ? (x == 0 ? s.Y : s.X * s.Y / x) : s.Y;
            r = new Vector3(x, y, s.Z);
        }
        else if (ay) r = new Vector3(s.X, s.Y + k * (s.Y - d.variation.Y), s.Z);
        else r = Vector3.Zero;
        d.time += Time.DeltaTime;
        d.currentState = r;
        return r;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        data.initScale = Transform.LocalScale;
        StartCoroutine(SquashContinuous());
    }

    /// <summary>Holds the squash.</summary>
    public void Stop() => stop = true;

    /// <summary>Lets it go on.</summary>
    public void Resume() => stop = false;

    /// <summary>Every frame, the squashed scale (or nothing while stopped).</summary>
    public IEnumerator SquashContinuous()
    {
        while (true)
        {
            if (stop) data.time = 0;
            else Transform.LocalScale = GetSquash(data);
            yield return null;
        }
    }
}
