using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>A logo overlay canvas; it scales with the screen width in portrait and with the height otherwise.</summary>
public sealed class LogoItem : MonoSingleton<LogoItem>
{
    protected override void Init()
    {
        var scaler = GameObject.GetComponentInChildren<CanvasScaler>(includeInactive: true);
        if (scaler is null) return;
        var camera = Camera.Main;
        var aspect = camera.IsAlive() ? camera.Aspect : Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1;
        scaler.MatchWidthOrHeight = aspect < 1 ? 0 : 1;
    }
}
