/// <summary>An authored record about one thing.</summary>
[Serializable]
public class Data<T>
{
    /// <summary>The thing.</summary>
    public T? item;
}
