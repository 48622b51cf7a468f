using Fablet.Engine.UI;

namespace Vantok.Tools.Save;

/// <summary>A button on the same object deletes the saves through the <see cref="DeleteSave"/> service.</summary>
public sealed class DeleteSaveCaller : Behaviour
{
    protected override void Awake()
    {
        var button = GetComponent<Button>();
        button?.OnClick.AddListener(() => DeleteSave.Instance?.Delete());
    }
}
