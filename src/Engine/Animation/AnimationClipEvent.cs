namespace Fablet.Engine.Animation;

/// <summary>
/// A point of a clip where a method is called on the components of the animated object:
/// <see cref="FunctionName"/>, taking nothing or one float, int or text argument.
/// </summary>
public sealed class AnimationClipEvent
{
    public float Time;
    public string FunctionName = "";
    public float FloatParameter;
    public int IntParameter;
    public string StringParameter = "";

    public AnimationClipEvent() { }

    public AnimationClipEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    public override string ToString() => $"{FunctionName} at {Time}";
}
