using Fablet.Engine.Animation;
using Fablet.Engine.Content;

namespace Vantok.Tools;

/// <summary>A light movement clip: up to three vector curves over a normalised time, a duration, a looping mode and a space.</summary>
public sealed class AnimationClipMinified : ScriptableObject
{
    /// <summary>How the clip repeats.</summary>
    public enum ELoop
    {
        /// <summary>One pass.</summary>
        None = 0,
        /// <summary>Forwards then backwards, endlessly.</summary>
        PingPong = 1,
        /// <summary>Forwards, endlessly.</summary>
        Loop = 2,
    }

    /// <summary>Where the values apply.</summary>
    public enum ESpace
    {
        /// <summary>World values, added to the start values.</summary>
        Relatif_World = 0,
        /// <summary>Local values, added to the start values.</summary>
        Relatif_Local = 1,
        /// <summary>World values, absolute.</summary>
        Force_World = 2,
        /// <summary>Local values, absolute.</summary>
        Force_Local = 3,
    }

    /// <summary>One animated channel.</summary>
    [Serializable]
    public sealed class Vector3OverWrite
    {
        /// <summary>This channel is animated.</summary>
        public bool isUse;
        /// <summary>Its curve.</summary>
        public AnimationCurveV3 curve = new();
    }

    /// <summary>A free named value.</summary>
    [Serializable]
    public sealed class CurveByName
    {
        /// <summary>Its name.</summary>
        public string name = "";
        /// <summary>Its curve.</summary>
        public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);
    }

    /// <summary>Position channel.</summary>
    public Vector3OverWrite position = new();
    /// <summary>Rotation channel (Euler degrees).</summary>
    public Vector3OverWrite rotation = new();
    /// <summary>Scale channel.</summary>
    public Vector3OverWrite scale = new();
    /// <summary>Free named curves.</summary>
    public CurveByName[] customCurve = [];
    /// <summary>Seconds of one pass.</summary>
    public float duration = 1;
    /// <summary>Looping mode.</summary>
    public ELoop loop = ELoop.None;
    /// <summary>Space.</summary>
    public ESpace space = ESpace.Force_Local;
    /// <summary>A finished one-pass clip leaves its target on the first frame.</summary>
    public bool goBackToFirstFrameAtEnd = true;
    /// <summary>An aborted player puts its target back.</summary>
    public bool resetToInitialStateWhenAborted = true;

    /// <summary>Values are added to the start values.</summary>
    public bool isRelative => space is ESpace.Relatif_World or ESpace.Relatif_Local;
    /// <summary>Values are world values.</summary>
    public bool isWorld => space is ESpace.Relatif_World or ESpace.Force_World;
}
