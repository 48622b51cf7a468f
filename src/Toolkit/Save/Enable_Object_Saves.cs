namespace Vantok.Tools.Save;

/// <summary>Shows its object only when saves can be deleted (or only when they cannot, with <see cref="reverse"/>).</summary>
public sealed class Enable_Object_Saves : Behaviour
{
    /// <summary>Show the object when saves cannot be deleted instead.</summary>
    public bool reverse;

    protected override void OnEnable()
    {
        var can = DeleteSave.Instance?.CanDeleteSave ?? false;
        var show = can != reverse;
        if (GameObject.ActiveSelf != show) GameObject.SetActive(show);
    }
}
