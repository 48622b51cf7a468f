using Fablet.Engine.Animation;
using Fablet.Engine.Content;

namespace Fablet.Engine.Tests.Animation;

/// <summary>A data asset holding a curve, as authored settings do (fade curves, minified clips).</summary>
public sealed class CurveAsset : ScriptableObject
{
    public AnimationCurve fade = AnimationCurve.Linear(0, 0, 1, 1);
}
