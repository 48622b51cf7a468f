using Fablet.Engine.Content;

namespace Vantok.Tools;

/// <summary>Fills its placeholder with the app's version, read from the text file "version" of the content.</summary>
public sealed class TextReplacer_Version : TextReplacerBase
{
    public const string RESOURCE_PATH = "version";

    public string replaceBy = "";

    public override string ReplaceBy
    {
        get => replaceBy;
        set => replaceBy = value ?? "";
    }

    protected override void InitData()
    {
        var file = Resources.Load<TextAsset>(RESOURCE_PATH);
        if (file is not null) replaceBy = file.Text.Trim();
    }

    protected override void UpdateReplace() { }
}
