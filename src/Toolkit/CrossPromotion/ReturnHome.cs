using Fablet.Engine.Input;

namespace Vantok.TamsuPub;

/// <summary>Closes a promotion root with the back key or a touch.</summary>
public class ReturnHome : Behaviour
{
    /// <summary>The object closed.</summary>
    public GameObject? root;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) OnTouch();
    }

    /// <summary>Deactivates <see cref="root"/> when set.</summary>
    public void OnTouch()
    {
        if (root.IsAlive()) root!.SetActive(false);
    }
}
