namespace Vantok.TamsuPub;

/// <summary>
/// The panel assembler of the package-based promotion. This build shows no such panel: the
/// component removes itself when created, so only the cache upkeep, the file loading and the
/// link buttons take effect. What it would put together is <see cref="PromotionPanelAssembly"/>.
/// </summary>
public class AdsAssetsLoader : Behaviour
{
    /// <summary>Name of the panel's package.</summary>
    public const string mainBundleName = "mainframe";

    /// <summary>Name of the stamp's package.</summary>
    public const string timbreName = "timbre";

    /// <summary>The promotion server's base URL (the setting when empty).</summary>
    public string link = "";

    /// <summary>Where the stamp goes.</summary>
    public Transform? timbrePlace;

    /// <summary>Path of the list manifest.</summary>
    public string mainManifest = "";

    /// <summary>The panel is ready.</summary>
    [NonSerialized] public bool mainReady;

    /// <summary>The stamp is ready.</summary>
    [NonSerialized] public bool stampReady;

    /// <summary>Both panel and stamp are ready.</summary>
    public bool IsReady => mainReady && stampReady;

    /// <inheritdoc/>
    protected override void Awake() => Destroy(this);
}
