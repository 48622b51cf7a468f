namespace Vantok.Tools;

/// <summary>Placed in a scene to bring the exit pop-up in: switches the pop-up's object on, then removes its own object.</summary>
public sealed class LoadExit : Behaviour
{
    protected override void Awake()
    {
        var popUp = PopUpExit.Instance;
        if (popUp is not null) popUp.GameObject.SetActive(true);
        Destroy(GameObject);
    }
}
