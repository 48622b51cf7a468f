namespace Vantok.Tools;

/// <summary>Shows the logo overlay when created.</summary>
public sealed class LogoManager : Behaviour
{
    protected override void Awake()
    {
        var logo = LogoItem.Instance;
        if (logo.IsAlive()) logo.GameObject.SetActive(true);
    }
}
