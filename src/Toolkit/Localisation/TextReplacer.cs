namespace Vantok.Tools;

/// <summary>Fills its placeholder with an authored text, or with a value handed over by a dialog box.</summary>
public sealed class TextReplacer : TextReplacerBase
{
    public string replaceBy = "";

    public override string ReplaceBy
    {
        get => replaceBy;
        set => replaceBy = value ?? "";
    }

    /// <summary>A dialog box's value: a string becomes the replacement; other data are ignored.</summary>
    public void OnInit(object? datas)
    {
        if (datas is string s) replaceBy = s;
    }

    public void OnClick(object? datas) { }

    protected override void InitData() { }

    protected override void UpdateReplace() { }
}
