using Fablet.Engine.Content;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>Shows the text files of <see cref="resources"/> one after the other in the text of its object (the licence texts of the credits page).</summary>
public sealed class TextResources : Behaviour
{
    /// <summary>Content paths of ".txt" files.</summary>
    public string[] resources = [];

    /// <summary>Between two files.</summary>
    public string separator = "\n\n";

    [NonSerialized] private bool _filled;

    protected override void OnEnable()
    {
        if (_filled) return;
        var text = GetComponent<Text>();
        if (text is null) return;
        var parts = new List<string>();
        foreach (var path in resources ?? [])
        {
            var file = Resources.Load<TextAsset>(path);
            if (file is null) Log.Warning($"TextResources '{Name}': no text file '{path}'");
            else parts.Add(file.Text.Trim());
        }
        text.Value = string.Join(separator, parts);
        _filled = true;
    }
}
