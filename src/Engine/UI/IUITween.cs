namespace Fablet.Engine.UI;

/// <summary>A fade or scale change in progress, advanced once per frame until it reports that it is done.</summary>
internal interface IUITween
{
    /// <summary>Moves on by a frame; false when finished (it is then dropped).</summary>
    bool Advance(float deltaTime, float unscaledDeltaTime);
}
