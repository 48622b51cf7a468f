namespace Vantok.Tools;

/// <summary>Fills its placeholder with the store's display name.</summary>
public sealed class TextReplacer_Store : TextReplacerBase
{
    public string replaceBy = "Google Store";

    public override string ReplaceBy
    {
        get => replaceBy;
        set => replaceBy = value ?? "";
    }

    protected override void InitData() { }

    protected override void UpdateReplace() { }
}
