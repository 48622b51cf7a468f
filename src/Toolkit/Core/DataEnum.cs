namespace Vantok.Tools;

/// <summary>An authored reference to one target together with a trigger text and a position in the target.</summary>
public abstract class DataEnum<T>
{
    /// <summary>Set once the record has resolved itself.</summary>
    [NonSerialized] public bool init;

    public T? item;

    public string trigger = "";

    public int index;

    public virtual T? Item
    {
        get => item;
        set => item = value;
    }

    public virtual string Trigger
    {
        get => trigger;
        set => trigger = value;
    }

    public virtual int Index
    {
        get => index;
        set => index = value;
    }
}
