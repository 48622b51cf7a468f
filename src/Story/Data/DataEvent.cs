/// <summary>A record with a moment.</summary>
[Serializable]
internal abstract class DataEvent<T> : Data<T>
{
    /// <summary>When it plays.</summary>
    public EventTime time;
}
