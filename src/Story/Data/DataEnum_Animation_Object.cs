/// <summary>An animation record with a second object record.</summary>
[Serializable]
internal sealed class DataEnum_Animation_Object : DataEnum_Animation
{
    /// <summary>The second record.</summary>
    public DataEnum_Object? type;
}
