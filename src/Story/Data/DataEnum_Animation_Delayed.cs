/// <summary>An animation record with a delay.</summary>
[Serializable]
internal class DataEnum_Animation_Delayed : DataEnum_Animation
{
    /// <summary>Seconds (authored, not read).</summary>
    public float delay;
}
