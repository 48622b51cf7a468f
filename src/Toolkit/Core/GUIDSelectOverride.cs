namespace Vantok.Tools;

/// <summary>A <see cref="GUIDSelect"/> used where an authored value overrides another; same fields, same look-up.</summary>
public class GUIDSelectOverride : GUIDSelect
{
    public GUIDSelectOverride() { }

    public GUIDSelectOverride(string value) : base(value) { }
}
