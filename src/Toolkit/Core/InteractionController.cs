using Fablet.Engine.Content;

namespace Vantok.Tools;

/// <summary>
/// The controller whose containers fire animation triggers, events and selectors. Controllers
/// made from the same template share its name and can be addressed together.
/// </summary>
public sealed class InteractionController : Controller<InteractionContainer, InteractionPlayer>
{
    [SerializeField] private string _name = "";

    /// <summary>The authored name, else the object's name without the copy suffix (cached on first read).</summary>
    public string name
    {
        get
        {
            if (string.IsNullOrEmpty(_name)) _name = BaseName(GameObject.Name);
            return _name;
        }
    }

    protected override void Awake() => InteractablePrefab.GetDefaultData()?.Register(this);

    protected override void OnDestroy() => InteractablePrefab.GetDefaultData()?.Unregister(this);

    private static string BaseName(string objectName)
    {
        while (objectName.EndsWith(Instantiator.CloneSuffix, StringComparison.Ordinal))
            objectName = objectName[..^Instantiator.CloneSuffix.Length].TrimEnd();
        return objectName;
    }
}
