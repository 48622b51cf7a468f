/// <summary>An object to animate, switched on first unless told otherwise.</summary>
[Serializable]
internal class DataEnum_Animation : DataEnum_Object
{
    /// <summary>Switch the object on before triggering.</summary>
    public bool forceEnabled = true;
}
