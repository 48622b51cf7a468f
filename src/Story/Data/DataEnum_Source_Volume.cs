/// <summary>A source record with a delay.</summary>
[Serializable]
internal sealed class DataEnum_Source_Volume : DataEnum_Source
{
    /// <summary>Seconds (authored, not read).</summary>
    public float delay;
}
