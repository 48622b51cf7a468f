namespace Fablet.Engine.Animation;

/// <summary>One state being played: which, and its time in clip seconds (growing past the clip's end).</summary>
internal struct StatePlayback
{
    public int State;
    public float Time;

    /// <summary>Just entered: its first step also fires events at the exact start time.</summary>
    public bool Fresh;

    public StatePlayback(int state, float time)
    {
        State = state;
        Time = time;
        Fresh = true;
    }
}
