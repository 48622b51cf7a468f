using Fablet.Engine.UI;

namespace Vantok.Ads;

/// <summary>
/// A store-link button of the promotion content: opens <see cref="url"/> after the parental
/// gate is passed. Without a gate nothing opens, and only http and https links are opened.
/// </summary>
public class AdsLink : Behaviour
{
    /// <summary>Link on one store.</summary>
    public string urlGoogle = "";

    /// <summary>Link on another store (kept, not used).</summary>
    public string urlIOS = "";

    /// <summary>Link on a third store (kept, not used).</summary>
    public string urlAmazon = "";

    /// <summary>The link used.</summary>
    [NonSerialized] public string url = "";

    /// <summary>Ask the parental gate first (always true in this build: the link fails closed).</summary>
    public bool parentalControl = true;

    [NonSerialized] private Action<bool>? _onGate;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (url.Length == 0) url = urlGoogle;
        GetComponent<Button>()?.OnClick.AddListener(OnTouch);
    }

    /// <summary>Asks the gate and opens the link on a pass.</summary>
    public void OnTouch() => PromotionGate.Ask(_onGate ??= pass =>
    {
        if (pass) PromotionGate.OpenLink(url);
    });
}
