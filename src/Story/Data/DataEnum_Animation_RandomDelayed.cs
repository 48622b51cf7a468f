/// <summary>An animation record with a delay range.</summary>
[Serializable]
internal sealed class DataEnum_Animation_RandomDelayed : DataEnum_Animation_Delayed
{
    /// <summary>Largest delay (authored, not read).</summary>
    public float maxDelay;
}
