namespace Fablet.Engine.Content;

/// <summary>
/// State of reading one content file: its name for error lines and the table of local ids
/// through which objects and components of the file refer to one another.
/// </summary>
internal sealed class ReadContext(string file)
{
    public string File { get; } = file;
    public Dictionary<string, EngineObject> Ids { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Pictures this file names are read at once rather than when first used: what scenes,
    /// templates and animations show comes on screen with them, and must not hitch a later frame.
    /// </summary>
    public bool ReadsPicturesNow { get; init; }

    /// <summary>
    /// A file from outside the app (a downloaded package): only types this allows are built,
    /// and asset paths and templates are looked up here, never in the app's content. Null for
    /// the app's own content.
    /// </summary>
    public TemplateSandbox? Sandbox { get; init; }

    /// <summary>Problems reported while reading this file.</summary>
    public int Errors { get; private set; }

    public void Error(string field, string message)
    {
        Errors++;
        ContentErrors.Report(File, field, message);
    }

    /// <summary>False, with the problem reported, when a sandboxed file names a type it may not build.</summary>
    public bool Allows(Type type, string field)
    {
        if (Sandbox is null || Sandbox.Allows(type)) return true;
        Error(field, $"{type.Name} may not be built from this file");
        return false;
    }

    /// <summary>An asset or template the file names: from the sandbox when there is one, else from the content.</summary>
    public EngineObject? Asset(string path, Type type, string field)
    {
        if (Sandbox is null) return Resources.LoadForContent(path, type, this, field);
        var found = Sandbox.Asset(path, type);
        if (found is null) Error(field, $"missing asset '{path}' ({type.Name})");
        return found;
    }

    public void Register(string id, EngineObject obj, string field)
    {
        if (!Ids.TryAdd(id, obj)) Error(field, $"local id '{id}' is used twice");
    }
}
