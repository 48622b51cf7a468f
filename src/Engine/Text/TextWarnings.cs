namespace Fablet.Engine.Text;

/// <summary>Warnings about text that are worth one line per world, not one per frame or per call.</summary>
internal sealed class TextWarnings
{
    private readonly HashSet<string> _said = new(StringComparer.Ordinal);

    /// <summary>Logs <paramref name="message"/> the first time <paramref name="key"/> is seen.</summary>
    public void Once(string key, string message)
    {
        if (_said.Add(key)) Log.Warning(message);
    }

    public void MissingScript(TextScript script, string chain) =>
        Once("missing|" + script + "|" + chain, $"Text: no font covers {script} characters (tried {chain}); they are drawn as boxes");

    public void UnknownFamily(string family, string used) =>
        Once("family|" + family, $"Text: no font family named '{family}'; using '{used}'");
}
