namespace Fablet.Engine.UI;

/// <summary>
/// Advances the UI's running fades (button tints, scale transitions) after the update
/// handlers, so that layout and drawing see this frame's values. Idle interfaces cost nothing.
/// </summary>
internal sealed class UITweenRunner : IWorldService
{
    private readonly List<IUITween> _running = new(16);

    public void Attach(WorldHooks hooks) => hooks.Add(FrameStage.Animation, 50, Step);

    public static void Start(IUITween tween) => World.Current.Service<UITweenRunner>().Add(tween);

    private void Add(IUITween tween)
    {
        if (!_running.Contains(tween)) _running.Add(tween);
    }

    private void Step()
    {
        var dt = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (i >= _running.Count) continue;
            bool going;
            try
            {
                going = _running[i].Advance(dt, unscaled);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "UI transition failed: ");
                going = false;
            }
            if (!going && i < _running.Count) _running.RemoveAt(i);
        }
    }
}
