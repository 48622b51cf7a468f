using Fablet.Engine.Content;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// A content check rule: every text a child can see comes from the translations. A text with
/// words in it and no <see cref="LocalizedText"/> beside it stays in one language whatever the
/// child's; it is reported. Numbers and symbols need no translation, and a text filled in by a
/// text replacer (a version number, a store name) is translated there.
/// </summary>
public static class ShownTextRule
{
    public static void Check(string file, IReadOnlyList<GameObject> roots)
    {
        foreach (var root in roots)
            foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
            {
                if (!text.Value.Any(char.IsLetter) || text.GetComponent<LocalizedText>() is not null || text.GetComponent<TextReplacerBase>() is not null) continue;
                ContentErrors.Report(file, PathOf(text.Transform), $"shown text \"{text.Value}\" has no translation (add a LocalizedText)");
            }
    }

    private static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;
}
