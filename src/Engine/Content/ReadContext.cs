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

    public void Error(string field, string message) => ContentErrors.Report(File, field, message);

    public void Register(string id, EngineObject obj, string field)
    {
        if (!Ids.TryAdd(id, obj)) Error(field, $"local id '{id}' is used twice");
    }
}
