/// <summary>An authored record about one thing.</summary>
[Serializable]
internal class Data<T>
{
    /// <summary>The thing.</summary>
    public T? item;
}
