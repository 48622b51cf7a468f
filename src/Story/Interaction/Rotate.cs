using System.Numerics;
using Fablet.Engine.Core;

/// <summary>Hosts the damped wobble about z shared by drag and touch objects.</summary>
public sealed class Rotate : Behaviour
{
    /// <summary>Wobble parameters and state.</summary>
    [Serializable]
    public sealed class RotateData
    {
        /// <summary>Flip the swing direction at the end of each cycle.</summary>
        public bool switchAxes = true;
        /// <summary>Swing frequency factor and cycle length in seconds.</summary>
        public float frequency = 4;
        /// <summary>Decay time constant in seconds.</summary>
        public float bounciness = 2;
        /// <summary>Amplitude in degrees.</summary>
        public float amplitude = 180;
        /// <summary>Run-time: seconds into the cycle.</summary>
        public float time;
        /// <summary>Base Euler angles.</summary>
        public Vector3 initScale;
        /// <summary>The last computed angles.</summary>
        public Vector3 currentState;
    }

    /// <summary>One step of the wobble: the angles for the current time, then time moves on by a frame.</summary>
    public static Vector3 GetRotate(RotateData d)
    {
        if (d.frequency <= d.time)
        {
            d.time = 0;
            if (d.switchAxes) d.amplitude = -d.amplitude;
        }
        var angle = d.amplitude * MathF.Sin(d.frequency * MathF.PI * d.time) * (d.bounciness == 0 ? 0 : MathF.Exp(-d.time / d.bounciness));
        d.time += Time.DeltaTime;
        d.currentState = d.initScale + new Vector3(0, 0, angle);
        return d.currentState;
    }
}
