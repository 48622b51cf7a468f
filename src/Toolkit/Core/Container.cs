namespace Vantok.Tools;

/// <summary>An authored entry of a controller, identified by an identifier text.</summary>
public abstract class Container
{
    public GUIDSelect name = new();

    /// <summary>Optional: some containers play only while this component's object is active.</summary>
    public Component? reference;

    public string Id => name?.value ?? "";

    public string Name => name?.Name ?? "";
}
