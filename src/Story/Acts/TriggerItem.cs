using Fablet.Engine.Core;

/// <summary>An object to switch on, off or trigger.</summary>
[Serializable]
public sealed class TriggerItem
{
    /// <summary>The object.</summary>
    public GameObject? item;
    /// <summary>An animator trigger, or "Enable" / "Disable".</summary>
    public string trigger = "";
}
