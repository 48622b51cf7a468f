using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>A button that opens the rate-me prompt; it removes itself when the app's usage counter leads to no prompt.</summary>
public sealed class RateMeCaller : Behaviour
{
    /// <summary>Through the parental gate.</summary>
    public bool withControl;

    protected override void Awake()
    {
        var linker = RateMe_Linker.Instance;
        if (linker is null || !linker.HaveLinker)
        {
            Destroy(GameObject);
            return;
        }
        GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            var prompt = RateMeBase.Instance;
            if (withControl) prompt?.AskRateMe();
            else prompt?.AskRateMe_NoControl();
        });
    }
}
