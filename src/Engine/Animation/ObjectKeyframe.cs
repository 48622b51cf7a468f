namespace Fablet.Engine.Animation;

/// <summary>
/// A key of an object curve (a sprite swap): from <see cref="Time"/> on, the bound member holds
/// <see cref="Value"/>, or the asset at <see cref="AssetPath"/> when no value is given.
/// </summary>
public struct ObjectKeyframe
{
    public float Time;
    public EngineObject? Value;
    public string? AssetPath;

    public ObjectKeyframe(float time, EngineObject? value)
    {
        Time = time;
        Value = value;
        AssetPath = null;
    }

    public ObjectKeyframe(float time, string assetPath)
    {
        Time = time;
        Value = null;
        AssetPath = assetPath;
    }
}
