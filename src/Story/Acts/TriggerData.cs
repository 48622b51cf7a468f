/// <summary>One interactive object a win condition counts.</summary>
[Serializable]
public sealed class TriggerData
{
    /// <summary>The counted object.</summary>
    public Interractable? obj;
}
