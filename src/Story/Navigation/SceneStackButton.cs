using Fablet.Engine.Core;

namespace Vantok.TamsuFablet;

/// <summary>
/// Binds a control to the app shell's scene stack: <see cref="Push"/> opens <see cref="scene"/>
/// on top, <see cref="Pop"/> goes back to the scene below. The work runs on the shell, which
/// outlives the scene this control sits in.
/// </summary>
public sealed class SceneStackButton : Behaviour
{
    public string scene = "";
    public bool withPause;
    public bool circle = true;

    public void Push()
    {
        var gm = GameManager.Instance;
        gm.StartCoroutine(gm.AddScene(scene, withPause, circle));
    }

    public void Pop()
    {
        var gm = GameManager.Instance;
        gm.StartCoroutine(gm.RemoveLastScene(withPause, circle));
    }
}
