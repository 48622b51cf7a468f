using Fablet.Engine.Core;

/// <summary>Switches a list of objects on (or off).</summary>
public sealed class EnableObjects : Behaviour
{
    /// <summary>The objects.</summary>
    public GameObject[] myObj = [];
    /// <summary>Switch them off instead.</summary>
    public bool isreverse;
    /// <summary>Act when enabled.</summary>
    public bool onStart;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (onStart) myAciton();
    }

    /// <summary>Switches every object on, or off when reversed.</summary>
    public void myAciton()
    {
        foreach (var o in myObj) o?.SetActive(!isreverse);
    }
}
