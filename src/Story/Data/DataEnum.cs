/// <summary>A record with a trigger name and an index.</summary>
[Serializable]
internal class DataEnum<T> : Data<T>
{
    /// <summary>The animator trigger or keyword.</summary>
    public string trigger = "";
    /// <summary>An authored index.</summary>
    public int index;
}
